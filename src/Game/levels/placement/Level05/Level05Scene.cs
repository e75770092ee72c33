/*
 * Lays out the pencil case level piece by piece. Build sets the win count, draws the desk and the
 * case, adds six compartments and then seven loose pieces. The seventh piece is the pen's cap,
 * which has no compartment of its own: it shares the name Pen, starts out not placeable and is
 * linked from the pen.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>An open pencil case on a desk; pencils, ruler, pen and the rest lie beside it.</summary>
public static class Level05Scene
{
    public static readonly LevelRecord Record = new("Level05", "Pencil Case",
        "Put each piece into its own compartment, then put the cap on the pen.", Build)
    { Time = 120, CameraSize = 10f, Background = Color.FromHex("#D9A46C") };

    private static void Build(LevelShell shell)
    {
        // Seven is the six pieces with a compartment plus the cap; change it whenever an Item call
        // below is added or removed.
        var level = shell.Controller<Level05>(configure: l => l.PlacementsToWin = 7);
        var b = new SlotSceneBuilder(shell.World, level, "levels/level05");
        b.Decor("Desk", "desk.svg", 11.25f, Vector2.Zero);
        b.Decor("PencilCase", "pencil_case.svg", 9.8f, new Vector2(0, 2.6f), order: 1);

        // The ruler and pencils are over 5.6 wide but catch only within 1.2 around their middle;
        // the height of 0.35 keeps apart compartments whose centres are 1 unit from each other.
        var longCatch = new Vector2(1.2f, 0.35f);
        var smallCatch = new Vector2(0.5f, 0.4f);
        b.Slot<Level05CheckSpace>("Ruler", "ruler.svg", 6f, new Vector2(0, 4.55f), longCatch);
        b.Slot<Level05CheckSpace>("PencilRed", "pencil_red.svg", 5.62f, new Vector2(0, 3.35f), longCatch);
        b.Slot<Level05CheckSpace>("PencilBlue", "pencil_blue.svg", 5.62f, new Vector2(0, 2.35f), longCatch);
        // The pen's place takes the pen anywhere along it, and the cap at the pen's end, where its outline is.
        b.Slot<Level05CheckSpace>("Pen", "pen.svg", 5.4f, new Vector2(0, 1.35f), new Vector2(5.2f, 0.35f));
        b.Slot<Level05CheckSpace>("Eraser", "eraser.svg", 1.3f, new Vector2(-2.4f, 0.38f), smallCatch);
        b.Slot<Level05CheckSpace>("Sharpener", "sharpener.svg", 0.9f, new Vector2(1.2f, 0.4f), smallCatch);

        // The cap closes the pen where its end lies in the compartment.
        var capPlace = new GameObject("PenCapPlace", shell.World).Transform;
        // The same point as the outline below, so move both together. The cap is 1.42 wide and
        // reaches from 1.26 to 2.68 here, just inside the pen's right end at 2.7.
        capPlace.LocalPosition = new Vector3(1.97f, 1.35f, 0);
        b.Outline("PenCapOutline", "pen_cap.svg", 1.42f, new Vector2(1.97f, 1.35f));

        b.Item<Level05DragDrop>("Ruler", "ruler.svg", 6f, new Vector2(0.3f, -2.6f), 6f);
        b.Item<Level05DragDrop>("PencilRed", "pencil_red.svg", 5.62f, new Vector2(-0.6f, -3.7f), -5f);
        b.Item<Level05DragDrop>("PencilBlue", "pencil_blue.svg", 5.62f, new Vector2(0.5f, -4.6f), 4f);
        // Created before the pen because the pen's setup needs this reference. isPutable starts
        // false so the cap can't go on first, and pos names the spot where it belongs.
        var cap = b.Item<Level05DragDrop>("Pen", "pen_cap.svg", 1.42f, new Vector2(2.0f, -6.7f), 20f,
            setup: i => { i.isPutable = false; i.pos = capPlace; });
        // This link is what ties the cap to the pen; nothing else in this scene would let the cap
        // become placeable.
        b.Item<Level05DragDrop>("Pen", "pen.svg", 5.4f, new Vector2(-0.4f, -5.5f), -3f, setup: i => i.putableObj = cap);
        b.Item<Level05DragDrop>("Eraser", "eraser.svg", 1.3f, new Vector2(-2.0f, -6.8f), -12f);
        b.Item<Level05DragDrop>("Sharpener", "sharpener.svg", 0.9f, new Vector2(0f, -6.9f), 10f);
    }
}
