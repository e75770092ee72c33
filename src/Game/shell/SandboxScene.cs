using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>A developer scene that exercises the engine layer end to end; not listed to players.</summary>
public static class SandboxScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 5f; c.BackgroundColor = Color.FromHex("#BFE8F5"); });
        cam.Transform.Position = new Vector3(0, 0, -10);

        var sponge = new GameObject("Sponge");
        sponge.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.FromSvg("shared/sandbox/sponge.svg", 2f));
        sponge.Transform.Position = new Vector3(0, 1, 0);
    }
}
