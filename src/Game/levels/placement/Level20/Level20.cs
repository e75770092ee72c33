using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Placement;

/// <summary>The colour of a candy, which decides its column in the jar.</summary>
public enum CandyColor
{
    Blue = 0,
    Yellow = 1,
    Red = 2,
}

/// <summary>Candy jar: candies dropped over the jar hop into the column of their colour.</summary>
public sealed class Level20 : JarLevel
{
    public List<Transform> posB = new(), posY = new(), posR = new();
    public int countB, countY, countR;

    public override float JumpHeight => 3f;
    public override float JumpTime => 1f;
    public override int HomeOrder => 5;

    public override Transform? TakeNextPlace(JarItem item)
    {
        var color = (item as Level20DragDrop)?.candyColor ?? CandyColor.Blue;
        return color switch
        {
            CandyColor.Yellow => Claim(posY, ref countY),
            CandyColor.Red => Claim(posR, ref countR),
            _ => Claim(posB, ref countB),
        };
    }
}

/// <summary>A wrapped candy.</summary>
public sealed class Level20DragDrop : JarItem
{
    public CandyColor candyColor;

    public Level20? level20 { get => levelManager as Level20; set => levelManager = value; }
}
