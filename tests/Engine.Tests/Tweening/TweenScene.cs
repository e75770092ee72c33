using System.Numerics;

namespace TidyTaps.Engine.Tests.Tweening;

/// <summary>A camera and a box with a sprite, loaded in a headless host; frames are 1/60 s.</summary>
public sealed class TweenScene
{
    public HeadlessHost Host { get; }
    public GameObject Box { get; private set; } = null!;
    public SpriteRenderer Sprite { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    public TweenScene(string name)
    {
        SceneRegistry.Register(name, () =>
        {
            var cam = new GameObject("Camera") { Tag = "MainCamera" };
            Camera = cam.AddComponent<Camera>();
            Box = new GameObject("Box");
            Sprite = Box.AddComponent<SpriteRenderer>();
        });
        Host = new HeadlessHost().Load(name);
    }

    public Transform T => Box.Transform;

    /// <summary>Runs whole frames; a tween made before the call plays one frame per call.</summary>
    public void Frames(int n) => Host.Frames(n);

    public static int FramesFor(float seconds) => (int)MathF.Round(seconds * 60f);

    public static Vector3 V(float x, float y, float z = 0f) => new(x, y, z);
}
