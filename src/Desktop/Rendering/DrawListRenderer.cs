/*
 * Turns one frame's list of draw commands into batched quads in three passes that must run in
 * order. PrepareTextures requests pictures at the size they will cover and readies erase masks,
 * PrepareMasks draws the mask shapes into an off-screen target, and Draw paints the frame, reading
 * both results. World and screen commands share the same code and differ only in the matrix passed
 * along. The erase shader stays on between sprites so that neighbours can batch, so code that
 * draws anything else stops it first.
 */
using System.Numerics;
using Raylib_cs;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the window: the camera's background over the view, the world
/// commands through the camera, then the screen commands in view pixels. Masks are drawn first into a
/// window-sized target the sprite shader samples. Nothing here allocates once textures are made.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private static readonly (byte, byte, byte, byte) BarColor = (14, 14, 20, 255);

    /// <summary>
    /// Passed in by the caller and not released in Dispose, unlike the shaders, the text drawer and
    /// the mask target.
    /// </summary>
    private readonly GpuTextures _textures;
    private readonly SpriteShader _shader = new();
    private readonly EraseShader _erase = new();
    private readonly TextDrawer _text = new();
    private RenderTexture2D _maskTarget;
    private int _maskW, _maskH;
    /// <summary>
    /// Scratch buffers for DrawLine, reused by each line and only ever grown; their contents mean
    /// nothing between calls.
    /// </summary>
    private Vector2[] _linePoints = new Vector2[64];
    private Vector2[] _lineCorners = new Vector2[256];

    public DrawListRenderer(GpuTextures textures) { _textures = textures; }

    public GpuTextures Textures => _textures;

    /// <summary>Draw calls are not counted by raylib; quads are, for the benchmarks.</summary>
    public int QuadsLastFrame { get; private set; }

    /// <summary>
    /// Rasterises the pictures this frame draws that are new or larger than before, all together, and uploads
    /// what the erase masks changed; call before drawing.
    /// </summary>
    public void PrepareTextures(DrawList list, ViewLayout layout)
    {
        _textures.BeginFrame(list.SceneLoad);
        var world = WorldMatrix(list, layout);
        foreach (ref readonly var cmd in list.World) RequestTexture(cmd, world);
        var screen = layout.ViewToWindowMatrix;
        foreach (ref readonly var cmd in list.Screen) RequestTexture(cmd, screen);
        _textures.RasterizeRequested();
    }

    /// <summary>
    /// Asks for the same scale that DrawSprite and DrawMaskShape later pass to Resolve, so the two
    /// must keep using PixelsPerNative alike. Only SVG pictures depend on the drawn size; other
    /// textures are not requested here.
    /// </summary>
    private void RequestTexture(in DrawCommand cmd, in Matrix3x2 toWindow)
    {
        if (cmd.EraseMask is not null && cmd.Kind == DrawKind.Sprite) _textures.PrepareMask(cmd.EraseMask);
        if (cmd.Texture is SvgTexture && (cmd.Kind == DrawKind.Sprite || cmd.Kind == DrawKind.Mask))
            _textures.Request(cmd.Texture, PixelsPerNative(cmd, toWindow));
    }

    /// <summary>Renders the frame's masks into the mask target; call before BeginDrawing.</summary>
    public void PrepareMasks(DrawList list, ViewLayout layout, int windowW, int windowH)
    {
        // Leaves the target untouched, or not yet created, when no command writes or reads a mask.
        if (!NeedsMasks(list)) return;
        EnsureMaskTarget(windowW, windowH);
        var world = WorldMatrix(list, layout);
        Raylib.BeginTextureMode(_maskTarget);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // A mirrored transform reverses a quad's winding, and culling would then drop it.
        Rlgl.DisableBackfaceCulling();
        // World and screen shapes go into one target, so a mask from either list affects masked
        // sprites of both.
        foreach (ref readonly var cmd in list.World) if (cmd.Kind == DrawKind.Mask) DrawMaskShape(cmd, world);
        var screen = layout.ViewToWindowMatrix;
        foreach (ref readonly var cmd in list.Screen) if (cmd.Kind == DrawKind.Mask) DrawMaskShape(cmd, screen);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list, ViewLayout layout, int windowW, int windowH)
    {
        QuadsLastFrame = 0;
        Rlgl.DisableBackfaceCulling();
        // Clears, not quads: on software GL a window-sized blended quad costs a millisecond, a clear far less.
        // The second clear is held to the view by the scissor, leaving the bars around it.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(new Raylib_cs.Color(BarColor.Item1, BarColor.Item2, BarColor.Item3, BarColor.Item4));
        Raylib.BeginScissorMode(layout.OffsetX, layout.OffsetY, layout.Width, layout.Height);
        // Alpha is forced to 1 so that premultiplying cannot darken the background.
        var bg = PixelMath.PremultipliedBytes(list.Background with { A = 1f });
        Raylib.ClearBackground(new Raylib_cs.Color(bg.R, bg.G, bg.B, (byte)255));
        // Matches the colours from PremultipliedBytes, which are already multiplied by their
        // alpha; ordinary alpha blending would apply it twice.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var world = WorldMatrix(list, layout);
        foreach (ref readonly var cmd in list.World) DrawCommand(cmd, world);
        var screen = layout.ViewToWindowMatrix;
        // Null stands for the whole view, which is the scissor already set above, so the first
        // unclipped commands cause no change.
        RectF? clip = null;
        foreach (ref readonly var cmd in list.Screen)
        {
            // The scissor is switched only when the clip differs from the previous command's,
            // because each switch flushes the batch.
            if (cmd.ScreenClip != clip)
            {
                clip = cmd.ScreenClip;
                ClipTo(layout, clip);
            }
            DrawCommand(cmd, screen);
        }
        _erase.Stop();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    /// <summary>Scroll views clip their content: the scissor is the clip rectangle within the view, or the view.</summary>
    private void ClipTo(ViewLayout layout, RectF? clip)
    {
        _erase.Stop();
        // Quads batched so far belong to the old clip and must be drawn before the scissor moves.
        Rlgl.DrawRenderBatchActive();
        if (clip is not { } r)
        {
            Raylib.BeginScissorMode(layout.OffsetX, layout.OffsetY, layout.Width, layout.Height);
            return;
        }
        // Edges round outwards so partly covered pixels stay visible: a left edge at 10.4 and a
        // right edge at 13.6 give 10 and 14, 4 pixels wide. Clamping keeps the scissor off the
        // bars, and a clip wholly outside the view ends up empty.
        int x0 = Math.Clamp((int)MathF.Floor(r.X), 0, layout.Width), y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, layout.Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(r.XMax), 0, layout.Width), y1 = Math.Clamp((int)MathF.Ceiling(r.YMax), 0, layout.Height);
        Raylib.BeginScissorMode(layout.OffsetX + x0, layout.OffsetY + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Shake is added to the camera position, so it moves the world commands while the screen
    /// commands stay still.
    /// </summary>
    private static Matrix3x2 WorldMatrix(DrawList list, ViewLayout layout)
        => layout.WorldToWindow(list.CameraPosition + list.Shake, list.CameraSize);

    /// <summary>
    /// Mask commands fall through without drawing, as PrepareMasks has already put them in the mask
    /// target.
    /// </summary>
    private void DrawCommand(in DrawCommand cmd, in Matrix3x2 toWindow)
    {
        switch (cmd.Kind)
        {
            case DrawKind.Sprite: DrawSprite(cmd, toWindow); break;
            case DrawKind.Line: _erase.Stop(); DrawLine(cmd, toWindow); break;
            case DrawKind.Text: _erase.Stop(); _text.Draw(cmd, toWindow, cmd.Bold); break;
        }
    }

    /// <summary>
    /// Picks the cheapest path that can show the sprite: a solid quad on the shared white texture,
    /// an erased quad that can batch with its neighbours, a plain textured quad, or a quad drawn
    /// alone between the sprite shader's Begin and End.
    /// </summary>
    private void DrawSprite(in DrawCommand cmd, in Matrix3x2 toWindow)
    {
        if (cmd.Color.A <= 0 || (cmd.Radial && cmd.RadialFill <= 0)) return;
        var masks = _textures.Masks;
        if (cmd.EraseMask is { } erase && masks.IsFullyErased(erase)) return; // nothing of the surface is left to show
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        QuadGeometry.Corners(cmd, toWindow, corners);
        QuadGeometry.TexCoords(cmd, uv);
        var color = PixelMath.PremultipliedBytes(cmd.Color);
        QuadsLastFrame++;

        // A fill of 1 or more shows the whole picture, so it needs no radial effect and can take a
        // cheaper path.
        bool radial = cmd.Radial && cmd.RadialFill < 1f;
        bool special = radial || cmd.AlphaCutoff > 0 || cmd.MaskInteraction != MaskInteraction.None;
        if (!special && cmd.EraseMask is null && cmd.Texture is null or WhiteTexture) { _erase.Stop(); QuadEmitter.Solid(corners, color, _textures.SharedWhite); return; }
        Vector4 maskRect = default;
        // A mask that was never prepared is not found, and the sprite is then drawn as if it had
        // none.
        bool masked = cmd.EraseMask is not null && masks.TryFind(cmd.EraseMask, out _, out maskRect);
        if (!special && masked)
        {
            Span<Vector2> maskUv = stackalloc Vector2[4];
            // Must come before MapTexCoords, which overwrites uv with page coordinates; MaskCoord
            // needs them relative to the picture.
            for (int i = 0; i < 4; i++) maskUv[i] = MaskCoord(cmd.Uv, uv[i], maskRect);
            var picture = _textures.Resolve(cmd.Texture, PixelsPerNative(cmd, toWindow));
            MapTexCoords(picture, uv);
            _erase.Use(masks.PageOf(cmd.EraseMask!));
            QuadEmitter.Erased(picture.Id, corners, uv, maskUv, color);
            return;
        }
        _erase.Stop();
        var slot = _textures.Resolve(cmd.Texture, PixelsPerNative(cmd, toWindow));
        MapTexCoords(slot, uv);
        if (!special) { QuadEmitter.Quad(slot.Id, corners, uv, color); return; }

        var fx = new SpriteShader.Effects
        {
            UvRect = slot.Map(new Vector4(cmd.Uv.X, cmd.Uv.Y, cmd.Uv.Width, cmd.Uv.Height)),
            AlphaCutoff = cmd.AlphaCutoff,
            Radial = radial,
            RadialFill = cmd.RadialFill,
            Erase = masked ? masks.PageOf(cmd.EraseMask!) : null,
            EraseRect = maskRect,
            MaskMode = (int)cmd.MaskInteraction,
        };
        _shader.Begin(fx, _maskTarget.Texture, new Vector2(_maskW, _maskH));
        QuadEmitter.Quad(slot.Id, corners, uv, color);
        _shader.End();
    }

    /// <summary>Where a corner with picture coordinate <paramref name="uv"/> falls on the mask page.</summary>
    private static Vector2 MaskCoord(RectF region, Vector2 uv, Vector4 maskRect)
    {
        // Rescales from the drawn part of the picture to the mask's rectangle. With a region at
        // 0.25 of width 0.5, a uv of 0.5 gives 0.5; a mask rectangle at 0.1 of width 0.2 then
        // gives 0.2. An empty region maps to the rectangle's start instead of dividing by zero.
        float lx = region.Width != 0 ? (uv.X - region.X) / region.Width : 0f;
        float ly = region.Height != 0 ? (uv.Y - region.Y) / region.Height : 0f;
        lx = Math.Clamp(lx, 0f, 1f);
        ly = Math.Clamp(ly, 0f, 1f);
        return new Vector2(maskRect.X + lx * maskRect.Z, maskRect.Y + ly * maskRect.W);
    }

    private static void MapTexCoords(in TextureSlot slot, Span<Vector2> uv)
    {
        for (int i = 0; i < uv.Length; i++) uv[i] = slot.Map(uv[i]);
    }

    private void DrawMaskShape(in DrawCommand cmd, in Matrix3x2 toWindow)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        QuadGeometry.Corners(cmd, toWindow, corners);
        QuadGeometry.TexCoords(cmd, uv);
        var slot = _textures.Resolve(cmd.Texture, PixelsPerNative(cmd, toWindow));
        MapTexCoords(slot, uv);
        var fx = new SpriteShader.Effects
        {
            UvRect = slot.Map(new Vector4(cmd.Uv.X, cmd.Uv.Y, cmd.Uv.Width, cmd.Uv.Height)),
            AlphaCutoff = cmd.AlphaCutoff > 0 ? cmd.AlphaCutoff : 0.1f, // the visible shape, not its transparent margin
            MaskWrite = true,
        };
        _erase.Stop();
        _shader.Begin(fx, _maskTarget.Texture, new Vector2(_maskW, _maskH));
        QuadEmitter.Quad(slot.Id, corners, uv, (255, 255, 255, 255));
        _shader.End();
    }

    private void DrawLine(in DrawCommand cmd, in Matrix3x2 toWindow)
    {
        if (cmd.Points is null || cmd.Color.A <= 0) return;
        // A count of zero or less means the whole array, and a count beyond the array is cut to
        // it: 10 with 6 points draws 6. DrawListSnapshot.LinePoints applies the same rule, and the
        // two must agree or a changed line could go unnoticed.
        int n = Math.Min(cmd.PointCount > 0 ? cmd.PointCount : cmd.Points.Length, cmd.Points.Length);
        if (n < 2) return;
        // Points are moved to window pixels before the outline is built, so the width below is in
        // pixels too.
        var m = cmd.Transform * toWindow;
        if (_linePoints.Length < n) _linePoints = new Vector2[Math.Max(n, _linePoints.Length * 2)];
        for (int i = 0; i < n; i++) _linePoints[i] = Vector2.Transform(cmd.Points[i], m);
        int need = LineGeometry.CornersNeeded(n, cmd.LineLoop);
        if (_lineCorners.Length < need) _lineCorners = new Vector2[Math.Max(need, _lineCorners.Length * 2)];
        // Width is in the line's own units, 0.05 when unset, scaled by the vertical direction. At
        // 100 pixels per unit the default is 5 pixels; at 10 it would be 0.5 and is raised to 1,
        // so thin lines do not vanish.
        float width = MathF.Max(1f, (cmd.LineWidth > 0 ? cmd.LineWidth : 0.05f) * QuadGeometry.PixelsPerUnit(m).Y);
        int quads = LineGeometry.Build(_linePoints.AsSpan(0, n), width / 2f, cmd.LineLoop, _lineCorners);
        var color = PixelMath.PremultipliedBytes(cmd.Color);
        for (int q = 0; q < quads; q++) QuadEmitter.Solid(_lineCorners.AsSpan(q * 4, 4), color, _textures.SharedWhite);
        QuadsLastFrame += quads;
    }

    /// <summary>Window pixels per native texture pixel, the larger of the two directions.</summary>
    private static float PixelsPerNative(in DrawCommand cmd, in Matrix3x2 toWindow)
    {
        if (cmd.Texture is not SvgTexture svg) return 1f;
        var native = svg.NativeSize;
        var ppu = QuadGeometry.PixelsPerUnit(cmd.Transform * toWindow);
        // Native pixels in the part of the picture shown, with a floor that avoids dividing by
        // zero. Half of a 100-pixel-wide picture is 50; drawn 2 units wide at 50 pixels per unit
        // it covers 100, giving a scale of 2.
        float uw = MathF.Max(cmd.Uv.Width, 1e-3f) * native.X, uh = MathF.Max(cmd.Uv.Height, 1e-3f) * native.Y;
        return MathF.Max(MathF.Abs(cmd.Size.X) * ppu.X / uw, MathF.Abs(cmd.Size.Y) * ppu.Y / uh);
    }

    /// <summary>
    /// Commands that only read the mask count too: the target must exist and be cleared for them,
    /// or they would sample an earlier frame's shapes.
    /// </summary>
    private static bool NeedsMasks(DrawList list)
    {
        foreach (ref readonly var cmd in list.World) if (cmd.Kind == DrawKind.Mask || cmd.MaskInteraction != MaskInteraction.None) return true;
        foreach (ref readonly var cmd in list.Screen) if (cmd.Kind == DrawKind.Mask || cmd.MaskInteraction != MaskInteraction.None) return true;
        return false;
    }

    private void EnsureMaskTarget(int w, int h)
    {
        if (_maskW == w && _maskH == h && _maskTarget.Id != 0) return;
        // Batched quads may still refer to the old target's texture, so they are drawn before it
        // is freed.
        if (_maskTarget.Id != 0) { Rlgl.DrawRenderBatchActive(); Raylib.UnloadRenderTexture(_maskTarget); }
        _maskTarget = Raylib.LoadRenderTexture(w, h);
        _maskW = w; _maskH = h;
        // A frame with masked renderers but no mask shape: an empty mask.
        Raylib.BeginTextureMode(_maskTarget);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Needs the window's graphics context to be still alive, as it frees GPU objects.
    /// </summary>
    public void Dispose()
    {
        if (_maskTarget.Id != 0) Raylib.UnloadRenderTexture(_maskTarget);
        _shader.Dispose();
        _erase.Dispose();
        _text.Dispose();
    }
}
