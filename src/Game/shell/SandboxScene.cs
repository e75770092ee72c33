using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// A developer scene that exercises the engine layer end to end; reachable with --level Sandbox, never listed
/// to players: a sponge dragged with the drag-follow rule, a tween chain, a box falling onto a floor, a plank
/// on a pivot, a trigger zone that changes colour, a panel with a button and a text, and a particle burst.
/// </summary>
public static class SandboxScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 5f; c.BackgroundColor = Color.FromHex("#BFE8F5"); });
        cam.Transform.Position = new Vector3(0, 0, -10);

        // the floor and a box that falls onto it
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -4.2f, 0);
        floor.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.Solid(5.6f, 0.6f); r.Color = Color.FromHex("#8D6E63"); });
        floor.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(5.6f, 0.6f));

        var box = new GameObject("FallingBox");
        box.Transform.Position = new Vector3(0.2f, 3.5f, 0);
        box.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.Solid(0.8f, 0.8f); r.Color = Color.FromHex("#FF7AB6"); r.SortingOrder = 1; });
        box.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.8f, 0.8f));
        box.AddComponent<Rigidbody2D>();

        // a plank swinging on a pivot
        var plank = new GameObject("Plank");
        plank.Transform.Position = new Vector3(1.6f, 1.2f, 0);
        plank.Transform.LocalRotation = 60f;
        plank.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.Solid(2.2f, 0.35f); r.Color = Color.FromHex("#E0A458"); });
        plank.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2.2f, 0.35f));
        var plankBody = plank.AddComponent<Rigidbody2D>();
        plank.AddComponent<HingeJoint2D>(j => j.Anchor = new Vector2(-1f, 0));

        // the trigger zone that turns green while the sponge is inside
        var zone = new GameObject("TriggerZone");
        zone.Transform.Position = new Vector3(1.6f, -2.6f, 0);
        var zoneRenderer = zone.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.Solid(1.8f, 1.4f); r.Color = Color.FromHex("#FFD23F").WithAlpha(0.6f); r.SortingOrder = -1; });
        zone.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(1.8f, 1.4f); b.IsTrigger = true; });
        zone.AddComponent<SandboxZone>(z => z.Renderer = zoneRenderer);

        // the sponge: dragged by the finger, bursts sparkles when let go
        var sponge = new GameObject("Sponge");
        sponge.Transform.Position = new Vector3(-1.2f, 1f, 0);
        sponge.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.FromSvg("shared/sandbox/sponge.svg", 2f); r.SortingOrder = 5; });
        sponge.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2f, 1.4f));
        var sparkles = sponge.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Sprite = Sprite.FromSvg("shared/sandbox/star.svg", 1f);
            p.StartSize = new FloatRange(0.15f, 0.35f);
            p.StartSpeed = new FloatRange(1.5f, 3.5f);
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.Shape = ParticleShape.Circle;
            p.GravityModifier = 0.3f;
            p.SortingOrder = 6;
            p.MaxParticles = 64;
        });
        sponge.AddComponent<SandboxDrag>(d => d.Burst = sparkles);

        // a star that runs a tween chain forever
        var star = new GameObject("TweenStar");
        star.Transform.Position = new Vector3(-1.8f, -1.8f, 0);
        star.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.FromSvg("shared/sandbox/star.svg", 1.2f));
        star.AddComponent<SandboxTweens>();

        // a panel with a text and a button
        var canvas = ShellPanels.NewCanvas("SandboxCanvas", 10);
        var panel = UiBuilder.Image(canvas.Transform, "SandboxPanel", Sprite.FromSvg(UiArt.PanelCard, 600));
        panel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(700, 300), new Vector2(0.5f, 1));
        var label = UiBuilder.Label(panel.Transform, "SandboxText", "Drag the sponge!", 56, ShellPanels.Ink, TextAlign.Center, bold: true);
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(640, 100), new Vector2(0.5f, 1));
        int clicks = 0;
        var button = ShellPanels.WideButton(panel.Transform, "SandboxButton", UiColor.Green, "Tap me", new Vector2(0, -50), () =>
        {
            clicks++;
            label.Value = $"Tapped {clicks}×";
        }, width: 360);
        _ = plankBody;
        _ = button;
    }
}

/// <summary>Sandbox: the drag-follow rule, and a sparkle burst on release.</summary>
public sealed class SandboxDrag : Component
{
    public ParticleSystem? Burst;
    private Vector3 _offset;

    protected internal override void OnMouseDown() => _offset = DragFollow.OffsetAtPress(Transform);
    protected internal override void OnMouseDrag() => DragFollow.Follow(Transform, _offset, 25f);
    protected internal override void OnMouseUp() => Burst?.Emit(24);
}

/// <summary>Sandbox: a trigger zone that changes colour while something is inside.</summary>
public sealed class SandboxZone : Component
{
    public SpriteRenderer? Renderer;
    private int _inside;

    protected internal override void OnTriggerEnter2D(Collider2D other) { _inside++; Paint(); }
    protected internal override void OnTriggerExit2D(Collider2D other) { _inside = Math.Max(0, _inside - 1); Paint(); }

    private void Paint()
    {
        if (Renderer is not null)
            Renderer.Color = (_inside > 0 ? Color.FromHex("#37C871") : Color.FromHex("#FFD23F")).WithAlpha(0.6f);
    }
}

/// <summary>Sandbox: a chain of tweens that loops.</summary>
public sealed class SandboxTweens : Component
{
    protected internal override void Start()
    {
        Tweens.Sequence()
            .Append(Transform.TweenMoveY(-0.8f, 0.6f).SetEase(Ease.OutBounce))
            .Append(Transform.TweenScale(1.3f, 0.3f).SetEase(Ease.OutBack))
            .Append(Transform.TweenRotateBy(360f, 0.6f).SetEase(Ease.InOutSine))
            .Append(Transform.TweenScale(1f, 0.3f))
            .Append(Transform.TweenMoveY(-1.8f, 0.6f))
            .SetLoops(-1, LoopType.Restart)
            .SetLink(gameObject);
    }
}
