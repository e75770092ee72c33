using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>Lemon jar: lemons dropped over the jar hop in, one place after the other.</summary>
public sealed class Level22 : JarLevel
{
    public List<Transform> posLemon = new();
    public int countLemon;

    public override float JumpHeight => 2f;
    public override float JumpTime => 0.7f;
    public override int HomeOrder => 1;

    public override Transform? TakeNextPlace(JarItem item) => Claim(posLemon, ref countLemon);
}

/// <summary>A lemon.</summary>
public sealed class Level22DragDrop : JarItem
{
    public Level22? level22 { get => levelManager as Level22; set => levelManager = value; }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info(other.Name);
        base.OnTriggerEnter2D(other);
    }
}
