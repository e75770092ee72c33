/*
 * Builds the candy jar level: Build creates the Level20 controller, and BuildWorld adds the jar,
 * twelve empty place transforms and twelve candies. The places go into the controller's posB, posY
 * and posR lists, from which TakeNextPlace hands them out as candies are dropped. Each candy
 * carries its colour, which picks the list, and a reference to the jar, against which JarItem
 * checks its trigger contacts.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>A sweet-shop counter with a three-column candy jar; twelve wrapped candies lie in front of it.</summary>
public static class Level20Scene
{
    public const float CameraSize = 8f;
    private static readonly Vector2 JarCentre = new(0, 0.45f);
    private static readonly float[] ColumnX = { -1.85f, 0f, 1.85f };
    /// <summary>
    /// Lowest first, since Claim hands out places in list order and a column thus fills from the
    /// bottom. Four layers match the four candies of each colour in Loose; a fifth of one colour
    /// would find no place and go home, leaving the count short of the target.
    /// </summary>
    private static readonly float[] LayerY = { -2.12f, -1.17f, -0.22f, 0.73f };

    // Counter order of the loose candies.
    private static readonly CandyColor[] Loose =
    {
        CandyColor.Red, CandyColor.Blue, CandyColor.Yellow, CandyColor.Blue, CandyColor.Red, CandyColor.Yellow,
        CandyColor.Yellow, CandyColor.Red, CandyColor.Blue, CandyColor.Yellow, CandyColor.Blue, CandyColor.Red,
    };

    public static readonly LevelRecord Record = new("Level20", "Candy Jar",
        "Drop each candy over the jar; it hops into the column of its colour.", Build)
    { Time = 90, CameraSize = CameraSize, Background = Color.FromHex("#FCE4EC") };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<Level20>();
        BuildWorld(shell.World, level);
    }

    public static void BuildWorld(Transform world, Level20 level)
    {
        var b = new SlotSceneBuilder(world, level, "levels/level20");
        b.Decor("Shop", "backdrop.svg", CameraSize * 2 * 9 / 16 + 0.1f, Vector2.Zero, height: CameraSize * 2 + 0.1f);
        var jar = b.Decor("Jar", "jar_back.svg", 6.2f, JarCentre, order: 1, height: 5.6f, layer: "Back");
        // JarItem compares the touched collider's game object with shadowObject, so the trigger
        // has to sit on the jar itself.
        jar.gameObject.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(5.8f, 5.2f); c.IsTrigger = true; });
        jar.gameObject.AddComponent<PlayTarget>();
        b.Decor("JarGlass", "jar_front.svg", 6.2f, JarCentre, order: 3, height: 5.6f, layer: "Default");

        // Indexed by CandyColor's numeric values: c = 1 makes Place_Yellow_1 to Place_Yellow_4 at
        // x = 0 and puts them in posY.
        var columns = new[] { level.posB, level.posY, level.posR };
        for (int c = 0; c < 3; c++)
            foreach (float y in LayerY)
            {
                var place = new GameObject($"Place_{(CandyColor)c}_{columns[c].Count + 1}", world).Transform;
                place.LocalPosition = new Vector3(JarCentre.X + ColumnX[c], JarCentre.Y + y, 0);
                columns[c].Add(place);
            }

        for (int i = 0; i < Loose.Length; i++)
        {
            var color = Loose[i];
            float x = -3.6f + 1.44f * (i % 6);
            // two rows on the counter, clear of the hint and skip buttons below
            float y = i < 6 ? -3.35f : -4.45f;
            b.Item<Level20DragDrop>($"Candy_{color}_{i + 1}", $"candy_{color.ToString().ToLowerInvariant()}.svg", 1.35f,
                new Vector2(x, y), height: 0.8f, setup: candy =>
                {
                    candy.candyColor = color;
                    candy.shadowObject = jar.gameObject;
                });
        }
        // Twelve candies: the twelfth counted one wins.
        level.PlacementsToWin = Loose.Length;
    }
}
