/*
 * Compiles one shader program and looks up its uniform locations once, when the object is made, so
 * a current OpenGL context is needed by then. For each group of special quads the caller fills an
 * Effects, passes it to Begin, emits the quads through raylib's batch and calls End. The effects
 * travel as uniforms, which hold for a whole batch, so quads with different effects need their own
 * Begin and End pair.
 */
using System.Numerics;
using Raylib_cs;

namespace TidyTaps.Desktop;

/// <summary>
/// The sprite shader for the few quads plain batching cannot do: an erase mask multiplied into the picture's
/// alpha, a radial fill (clockwise from the top), an alpha cutoff, and clipping by the frame's masks.
/// It also writes the mask shapes into the mask target.
/// </summary>
internal sealed class SpriteShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The discards run before the maskWrite return, so a shape written as a mask is still cut by
    /// the alpha cutoff, the radial fill and the scene mask. The angle is 0 at the top and grows
    /// clockwise: at the middle of the right edge d is (0.5, 0), giving a quarter turn, which is
    /// kept once radialFill reaches 0.25. Erasing scales all four channels, as premultiplied colour
    /// needs.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D eraseMask;
        uniform sampler2D sceneMask;
        uniform int useErase;
        uniform int useRadial;
        uniform int maskMode;
        uniform int maskWrite;
        uniform float radialFill;
        uniform float alphaCutoff;
        uniform vec4 uvRect;
        uniform vec2 targetSize;
        uniform vec4 eraseRect;
        out vec4 finalColor;
        const float TAU = 6.28318530718;
        void main() {
            vec4 texel = texture(texture0, fragTexCoord);
            if (alphaCutoff > 0.0 && texel.a < alphaCutoff) discard;
            vec2 local = (fragTexCoord - uvRect.xy) / uvRect.zw;
            if (useRadial == 1) {
                vec2 d = local - vec2(0.5);
                float angle = atan(d.x, -d.y);
                if (angle < 0.0) angle += TAU;
                if (angle > radialFill * TAU) discard;
            }
            if (maskMode != 0) {
                float inside = texture(sceneMask, gl_FragCoord.xy / targetSize).r;
                if (maskMode == 1 && inside < 0.5) discard;
                if (maskMode == 2 && inside >= 0.5) discard;
            }
            if (maskWrite == 1) { finalColor = vec4(1.0); return; }
            vec4 c = texel * fragColor * colDiffuse;
            if (useErase == 1) c *= 1.0 - texture(eraseMask, eraseRect.xy + clamp(local, 0.0, 1.0) * eraseRect.zw).r;
            finalColor = c;
        }
        """;

    private readonly Shader _shader;
    /// <summary>
    /// These names must match the uniforms in the fragment source.
    /// </summary>
    private readonly int _useErase, _useRadial, _maskMode, _maskWrite, _radialFill, _alphaCutoff, _uvRect, _targetSize, _eraseMask, _eraseRect, _sceneMask;

    public SpriteShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the sprite shader did not compile (OpenGL 3.3 is needed)");
        _useErase = Loc("useErase"); _useRadial = Loc("useRadial"); _maskMode = Loc("maskMode"); _maskWrite = Loc("maskWrite");
        _radialFill = Loc("radialFill"); _alphaCutoff = Loc("alphaCutoff"); _uvRect = Loc("uvRect");
        _targetSize = Loc("targetSize"); _eraseMask = Loc("eraseMask"); _eraseRect = Loc("eraseRect"); _sceneMask = Loc("sceneMask");
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>What one special quad needs from the shader.</summary>
    public struct Effects
    {
        /// <summary>
        /// Corner in X and Y, size in Z and W, in texture coordinates; the shader uses it to map
        /// the quad to 0..1. With (0.25, 0.5, 0.5, 0.25), coordinate (0.5, 0.625) becomes the
        /// centre (0.5, 0.5).
        /// </summary>
        public Vector4 UvRect;
        /// <summary>
        /// Compared with the texel's own alpha, before the tint; zero turns the test off.
        /// </summary>
        public float AlphaCutoff;
        public bool Radial;
        /// <summary>
        /// Fraction of a full turn, read only when Radial is set.
        /// </summary>
        public float RadialFill;
        /// <summary>The page the erase mask is on, and the mask's rectangle on it.</summary>
        public Texture2D? Erase;
        public Vector4 EraseRect;
        /// <summary>
        /// 0 ignores the scene mask, 1 keeps pixels where its red is at least 0.5, 2 keeps those
        /// below.
        /// </summary>
        public int MaskMode;
        public bool MaskWrite;
    }

    /// <summary>Starts drawing with the effects; quads emitted until <see cref="End"/> use them.</summary>
    public void Begin(in Effects fx, Texture2D sceneMask, Vector2 targetSize)
    {
        Raylib.BeginShaderMode(_shader); // flushes what was batched before
        // Uniforms keep their values between uses, so every switch is written each time, off ones
        // included.
        Set(_useErase, fx.Erase.HasValue ? 1 : 0);
        Set(_useRadial, fx.Radial ? 1 : 0);
        Set(_maskMode, fx.MaskMode);
        Set(_maskWrite, fx.MaskWrite ? 1 : 0);
        Raylib.SetShaderValue(_shader, _radialFill, fx.RadialFill, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _alphaCutoff, fx.AlphaCutoff, ShaderUniformDataType.Float);
        var uv = fx.UvRect;
        // The shader divides by this size; a zero becomes 1, so a default Effects avoids a
        // division by zero.
        if (uv.Z == 0) uv.Z = 1;
        if (uv.W == 0) uv.W = 1;
        Raylib.SetShaderValue(_shader, _uvRect, uv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _targetSize, targetSize, ShaderUniformDataType.Vec2);
        if (fx.Erase.HasValue)
        {
            Raylib.SetShaderValue(_shader, _eraseRect, fx.EraseRect, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValueTexture(_shader, _eraseMask, fx.Erase.Value);
        }
        if (fx.MaskMode != 0) Raylib.SetShaderValueTexture(_shader, _sceneMask, sceneMask);
    }

    /// <summary>
    /// Leaving shader mode draws the batched quads while the uniforms still hold their effects.
    /// </summary>
    public void End() => Raylib.EndShaderMode();

    private void Set(int loc, int value) => Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Int);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
