using Raylib_cs;

namespace TidyTaps.Desktop;

/// <summary>
/// Draws surfaces through their erase masks in plain batches: each vertex carries where it falls on the
/// mask page (in the normal, see <see cref="QuadEmitter.Erased"/>), so a run of masked quads needs one shader
/// switch and no uniform per quad. Quads that also need the sprite shader's other effects go there instead.
/// </summary>
internal sealed class EraseShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 maskCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            // the mask coordinate was sent halved (rlgl keeps normals at unit length)
            maskCoord = vertexNormal.xy * 2.0;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 maskCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D eraseMask;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = c * (1.0 - texture(eraseMask, maskCoord).r);
        }
        """;

    private readonly Shader _shader;
    private readonly int _eraseMask;
    private uint _page;

    public EraseShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the erase shader did not compile (OpenGL 3.3 is needed)");
        _eraseMask = Raylib.GetShaderLocation(_shader, "eraseMask");
    }

    /// <summary>Whether quads are being sent through the shader now.</summary>
    public bool Active { get; private set; }

    /// <summary>Sends the coming quads through the shader with masks from <paramref name="page"/> (a switch only when that changes).</summary>
    public void Use(Texture2D page)
    {
        if (Active && _page == page.Id) return;
        if (Active) Rlgl.DrawRenderBatchActive(); // another page: the quads so far sample the old one
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueTexture(_shader, _eraseMask, page);
        _page = page.Id;
        Active = true;
    }

    /// <summary>Back to plain drawing (flushes the masked quads).</summary>
    public void Stop()
    {
        if (!Active) return;
        Raylib.EndShaderMode();
        Active = false;
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
