using System.Collections;
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cooking;

/// <summary>
/// A glass of water. Let go over the kettle, it takes its pouring pose above the lid, tips over and empties
/// into the kettle, then leaves; both glasses poured (and the plug in) bring up the kettle's button.
/// </summary>
public sealed class Level54GlassDrag : KitchenDrag
{
    public const float PourAngle = 83.74f;
    public const float OffstageX = 13f;

    public int count;
    public Level54? level54;
    public GameObject? KettleCollider;
    public Transform? KettleGlassPos;
    public SpriteRenderer? pouringRenderer, waterRenderer;
    public Sprite?[] waterGlassSprites = new Sprite?[4];
    public AudioSource? WaterPouringSound;

    protected internal override void Awake()
    {
        base.Awake();
        if (KettleCollider is not null) Zones.Add(KettleCollider);
    }

    protected override bool TryPlace()
    {
        TakeOutOfPlay();
        isplaced = false; // placed for good once it has poured and left
        canDrag = false;
        var pose = KettleGlassPos;
        // it takes the pose's size in the same move (no settle back to its own size afterwards)
        PlacedScale(pose?.LocalScale ?? Vector3.One, 0.25f);
        transform.TweenMove(pose?.Position ?? transform.Position, 0.25f).OnComplete(() =>
        {
            transform.TweenLocalRotate(PourAngle, 1f);
            StartCoroutine(Pour());
        });
        return true;
    }

    private IEnumerator Pour()
    {
        yield return new WaitForSeconds(0.4f);
        LevelSound.Play(WaterPouringSound);
        SetWater(1);
        yield return new WaitForSeconds(0.15f);
        SetWater(2);
        yield return new WaitForSeconds(0.15f);
        pouringRenderer?.gameObject.SetActive(true);
        SetWater(3);
        level54?.WaterIntoKettle();
        yield return new WaitForSeconds(1.5f);
        waterRenderer?.gameObject.SetActive(false);
        pouringRenderer?.gameObject.SetActive(false);
        transform.TweenLocalRotate(0f, 0.4f).OnComplete(() =>
            transform.TweenLocalMoveX(OffstageX, 0.3f).SetDelay(0.1f).OnComplete(() =>
            {
                isplaced = true;
                level54?.GlassPoured();
            }));
    }

    private void SetWater(int index)
    {
        if (waterRenderer is not null && index < waterGlassSprites.Length && waterGlassSprites[index] is { } sprite) waterRenderer.Sprite = sprite;
    }
}
