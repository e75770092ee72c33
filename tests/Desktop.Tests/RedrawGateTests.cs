/*
 * Checks when RedrawGate asks for a frame to be drawn and when it lets one be skipped. Frame
 * builds the same small scene anew on each call, so two frames match by content and not by being
 * the same list. The tests record a frame with Drawn, then put a rebuilt, edited or otherwise
 * changed situation to NeedsDraw. The line points and the erase mask are static and shared by all
 * these frames, so a test that alters the points has to put them back.
 */
using System.Numerics;
using TidyTaps.Engine;
using EngineColor = TidyTaps.Engine.Color;

namespace TidyTaps.Desktop.Tests;

/// <summary>A still screen is not drawn again; any change that shows on screen is drawn at once.</summary>
public sealed class RedrawGateTests
{
    private static readonly ViewLayout Layout = new(0, 0, 540, 960);
    /// <summary>
    /// One object for all frames, so rubbing it leaves the reference equal and only its version
    /// tells the difference.
    /// </summary>
    private static readonly DynamicTexture Mask = new(4, 4, TextureFormat.R8);
    private static readonly Vector2[] Points = { new(0, 0), new(1, 1), new(2, 0) };

    /// <summary>A small frame: a picture, an erased surface, a text and a line, as the game emits them.</summary>
    private static DrawList Frame(Action<DrawList>? change = null, string text = "1 : 59")
    {
        // The optional change runs last, on the complete list, so an edit can reach any command as
        // well as the camera and shake.
        var list = new DrawList { CameraPosition = new(0, 1), CameraSize = 5f, Background = EngineColor.White };
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Transform = Matrix3x2.CreateTranslation(1, 2), Size = new(1, 1), Texture = WhiteTexture.Instance, Uv = RectF.Unit, Color = EngineColor.White, SortOrder = 3, ObjectId = 7 });
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Transform = Matrix3x2.Identity, Size = new(2, 2), Texture = WhiteTexture.Instance, Uv = RectF.Unit, Color = EngineColor.White, EraseMask = Mask });
        list.Add(new DrawCommand { Kind = DrawKind.Line, Transform = Matrix3x2.Identity, Points = Points, PointCount = 3, LineWidth = 0.1f, Color = EngineColor.Black });
        // the timer makes a new string each time it is shown
        list.Add(new DrawCommand { Kind = DrawKind.Text, Space = DrawSpace.Screen, Transform = Matrix3x2.Identity, Size = new(200, 50), Text = new string(text.AsSpan()), FontSize = 40, Color = EngineColor.White });
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// Each row holds a name shown on failure, the edit made to the second frame, and whether that
    /// frame must be drawn. A null edit leaves the frame as built.
    /// </summary>
    public static TheoryData<string, Action<DrawList>?, bool> Changes => new()
    {
        { "the same frame built again", null, false },
        { "only the emitting object and sort keys differ", l => Replace(l, 0, (ref DrawCommand c) => { c.ObjectId = 99; c.SortOrder = 5; c.Z = 1; }), false },
        { "a picture moved", l => Replace(l, 0, (ref DrawCommand c) => c.Transform = Matrix3x2.CreateTranslation(1.01f, 2)), true },
        { "a picture faded", l => Replace(l, 0, (ref DrawCommand c) => c.Color = EngineColor.White with { A = 0.9f }), true },
        { "a picture swapped", l => Replace(l, 0, (ref DrawCommand c) => c.Texture = Mask), true },
        { "a radial fill moved on", l => Replace(l, 0, (ref DrawCommand c) => { c.Radial = true; c.RadialFill = 0.5f; }), true },
        { "the camera moved", l => l.CameraPosition = new(0, 1.5f), true },
        { "the view shook", l => l.Shake = new(0.02f, 0), true },
        { "one more command", l => l.Add(new DrawCommand { Kind = DrawKind.Sprite, Texture = WhiteTexture.Instance, Size = Vector2.One }), true },
    };

    /// <summary>
    /// Action cannot take a ref parameter; with ref, the lambda writes into the array element
    /// itself.
    /// </summary>
    private delegate void Edit(ref DrawCommand cmd);

    /// <summary>
    /// Takes both command groups out as arrays before clearing the list, edits one world command in
    /// place, then adds them all back. The index counts within the world commands only, so the
    /// text, a screen command, is out of its reach.
    /// </summary>
    private static void Replace(DrawList list, int index, Edit edit)
    {
        var world = list.World.ToArray();
        var screen = list.Screen.ToArray();
        edit(ref world[index]);
        list.Clear();
        foreach (var c in world) list.Add(c);
        foreach (var c in screen) list.Add(c);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_drawn_again_exactly_when_it_would_look_different(string change, Action<DrawList>? edit, bool drawn)
    {
        // Ten seconds is far beyond the 1/60 second that passes per question, so the slow refresh
        // cannot be what causes a redraw here.
        var gate = new RedrawGate(refreshSeconds: 10);
        var first = Frame();
        Assert.True(gate.NeedsDraw(first, Layout, 0, 1 / 60.0), "the first frame is always drawn");
        gate.Drawn(first, Layout, 0);
        Assert.True(drawn == gate.NeedsDraw(Frame(edit), Layout, 0, 1 / 60.0), change);
    }

    [Fact]
    public void Changes_inside_arrays_and_textures_the_game_reuses_are_seen()
    {
        var gate = new RedrawGate(refreshSeconds: 10);
        var list = Frame();
        gate.Drawn(list, Layout, 0);
        Assert.False(gate.NeedsDraw(Frame(), Layout, 0, 0.016));

        // the line's owner refills the same array
        var saved = Points[1];
        // The recorded frame refers to this same array, so the gate can notice the move only if it
        // kept the point values and not just the reference.
        Points[1] = new Vector2(1, 1.2f);
        try { Assert.True(gate.NeedsDraw(Frame(), Layout, 0, 0.016), "a moved line point"); }
        finally { Points[1] = saved; }
        // Drawn was not called for the moved point, so the comparison is still with the frame
        // recorded at the start. Asking alone does not change what counts as drawn.
        Assert.False(gate.NeedsDraw(Frame(), Layout, 0, 0.016), "the point back where it was drawn");

        // the surface was rubbed: same mask object, new version
        Mask.MarkDirty();
        Assert.True(gate.NeedsDraw(Frame(), Layout, 0, 0.016), "a rubbed mask");
        // Recording the frame takes over the mask's new version, so the next identical frame is
        // still again.
        gate.Drawn(Frame(), Layout, 0);
        Assert.False(gate.NeedsDraw(Frame(), Layout, 0, 0.016));

        Assert.True(gate.NeedsDraw(Frame(text: "1 : 58"), Layout, 0, 0.016), "the countdown's next second");
    }

    [Fact]
    public void The_window_size_new_pictures_a_forced_frame_and_the_slow_refresh_draw_a_still_frame()
    {
        var gate = new RedrawGate(refreshSeconds: 1);
        var list = Frame();
        gate.Drawn(list, Layout, 5);
        // This and the next two questions each change one thing against the recorded list, layout
        // and picture count of 5. None is followed by Drawn, so they do not affect one another.
        Assert.True(gate.NeedsDraw(list, Layout with { Width = 541 }, 5, 0.016), "a resized view");
        Assert.True(gate.NeedsDraw(list, Layout, 6, 0.016), "a picture put on the GPU since");
        Assert.True(gate.NeedsDraw(list, Layout, 5, 0.016, force: true), "a capture");
        gate.Invalidate();
        Assert.True(gate.NeedsDraw(list, Layout, 5, 0.016), "after focus came back");
        // Ends the invalidated state and begins the count from a fresh draw. If the four questions
        // above still counted, their 0.064 seconds would leave only about 56 still frames, below
        // the range expected.
        gate.Drawn(list, Layout, 5);

        long skippedBefore = gate.Skipped;
        int frames = 0;
        while (!gate.NeedsDraw(list, Layout, 5, 1 / 60.0)) frames++;
        // Sixty steps of 1/60 second make up the one-second refresh. The question that answers
        // true is not counted, which gives 59 when it is the sixtieth; the range leaves room for
        // rounding.
        Assert.InRange(frames, 58, 60); // about a second of still frames, then one refresh
        // Compared with the earlier value because the gate's counter runs over its whole life:
        // each still frame adds one and the final refresh adds none.
        Assert.Equal(skippedBefore + frames, gate.Skipped);
    }
}
