using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// The party of the win panel: warm rays turn behind the card, the three stars pop in one after another and
/// confetti keeps drifting down for as long as the panel is up. It starts when the panel opens and runs on
/// game time, so a full-window advertisement that pauses the game pauses it too: when the advertisement
/// closes, the celebration is still going.
/// </summary>
public sealed class WinCelebration : Component
{
    public const string Folder = "shared/fx/";
    public const float RaysTime = 0.45f, RaysTurn = 16f;
    public const float FirstStar = 0.2f, StarGap = 0.22f, StarPop = 0.36f;
    private const float HiddenScale = 0.02f;

    public RectTransform? Rays;
    public RectTransform[] Stars = Array.Empty<RectTransform>();
    public RectTransform[] Confetti = Array.Empty<RectTransform>();

    private float _age;
    private Vector2[] _position = Array.Empty<Vector2>(), _velocity = Array.Empty<Vector2>();
    private float[] _spin = Array.Empty<float>(), _sway = Array.Empty<float>(), _phase = Array.Empty<float>();

    private static readonly Color[] Colours =
    {
        Color.FromHex("#FF6FAE"), Color.FromHex("#FFD23F"), Color.FromHex("#4FA3E8"),
        Color.FromHex("#5CCB5F"), Color.FromHex("#FFA93A"), Color.FromHex("#A77BD9"),
    };

    private static readonly string[] Pieces = { "confetti_strip.svg", "confetti_dot.svg", "confetti_curl.svg", "confetti_star.svg" };

    /// <summary>Seconds since the celebration started (game time).</summary>
    public float Age => _age;

    /// <summary>Builds the rays and confetti under <paramref name="panel"/>'s card and the party that drives them with <paramref name="stars"/>.</summary>
    public static WinCelebration Build(PanelAnimator panel, RectTransform[] stars, int confetti = 42)
    {
        var layer = UiBuilder.Node(panel.Transform, "Celebration");
        layer.Transform.SetAsFirstSibling(); // behind the card
        var rays = UiBuilder.Image(layer.Transform, "Rays", Sprite.FromSvg(Folder + "rays.svg", 1000), raycastTarget: false);
        rays.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(1500, 1500));
        rays.Color = Color.White.WithAlpha(0.8f);
        var pieces = new RectTransform[confetti];
        var sprites = Pieces.Select(p => Sprite.FromSvg(Folder + p, 40)).ToArray();
        for (int i = 0; i < confetti; i++)
        {
            var sprite = sprites[i % sprites.Length];
            var piece = UiBuilder.Image(layer.Transform, "Confetti", sprite, Colours[i % Colours.Length], raycastTarget: false);
            float size = 34f + 10f * (i % 3);
            piece.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size * sprite.Size.Y / sprite.Size.X));
            pieces[i] = piece.RectTransform;
        }
        return panel.gameObject.AddComponent<WinCelebration>(c => { c.Rays = rays.RectTransform; c.Stars = stars; c.Confetti = pieces; });
    }

    protected internal override void OnEnable()
    {
        _age = 0f;
        int n = Confetti.Length;
        if (_position.Length != n)
        {
            _position = new Vector2[n];
            _velocity = new Vector2[n];
            _spin = new float[n];
            _sway = new float[n];
            _phase = new float[n];
        }
        var size = Area();
        for (int i = 0; i < n; i++)
        {
            // the first fall bursts out from above the card, fanning out; later ones fall from the top edge
            _position[i] = new Vector2(Rand.Range(-0.15f, 0.15f) * size.X, size.Y * 0.5f + Rand.Range(20f, 420f));
            _velocity[i] = new Vector2(Rand.Range(-420f, 420f), Rand.Range(-420f, -200f));
            _spin[i] = Rand.Range(-260f, 260f);
            _sway[i] = Rand.Range(30f, 90f);
            _phase[i] = Rand.Range(0f, MathF.PI * 2f);
        }
        Apply(0f);
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return; // paused under a full-window advertisement: everything waits where it is
        _age += dt;
        Apply(dt);
    }

    private void Apply(float dt)
    {
        if (Rays is not null)
        {
            float k = MathF.Max(HiddenScale, OutBack(MathF.Min(1f, _age / RaysTime)));
            Rays.Transform.LocalScale = new Vector3(k, k, 1f);
            Rays.Transform.LocalRotation += RaysTurn * dt;
        }
        for (int i = 0; i < Stars.Length; i++)
        {
            float t = (_age - FirstStar - StarGap * i) / StarPop;
            // never quite nothing: a picture first drawn at no size at all would have nothing to be rasterised at
            float s = t <= 0f ? HiddenScale : t >= 1f ? 1f : MathF.Max(HiddenScale, OutBack(t));
            Stars[i].Transform.LocalScale = new Vector3(s, s, 1f);
        }
        var size = Area();
        for (int i = 0; i < Confetti.Length; i++)
        {
            ref var p = ref _position[i];
            ref var v = ref _velocity[i];
            // air slows the burst down to a gentle drift
            v.X *= MathF.Max(0f, 1f - 1.6f * dt);
            v.Y = MathF.Max(-260f, v.Y - 240f * dt);
            p += v * dt;
            if (p.Y < -size.Y * 0.5f - 80f)
            {
                p = new Vector2(Rand.Range(-0.5f, 0.5f) * size.X, size.Y * 0.5f + Rand.Range(30f, 160f));
                v = new Vector2(Rand.Range(-60f, 60f), Rand.Range(-200f, -120f));
            }
            float sway = MathF.Sin(_age * 2.2f + _phase[i]) * _sway[i];
            Confetti[i].AnchoredPosition = new Vector2(p.X + sway, p.Y);
            Confetti[i].Transform.LocalRotation += _spin[i] * dt;
        }
    }

    private Vector2 Area() => RectTransform.Of(gameObject).Size;

    private const float Back = 1.70158f;
    private static float OutBack(float t) { float u = t - 1f; return 1f + (Back + 1f) * u * u * u + Back * u * u; }
}
