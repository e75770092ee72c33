/*
 * Pairs buttons and pictures by index in Start, after Awake has cloned the picture array as it
 * stood then.
 */
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>Puts each level's picture on its grid button (the grid is built in the run's play order).</summary>
public sealed class LevelSelection : Component
{
    public GameObject[] SelectionBtns = Array.Empty<GameObject>();
    public Sprite?[] SelectionBtnSprites = Array.Empty<Sprite?>();
    public Sprite?[] SelectionBtnSpritesTemp = Array.Empty<Sprite?>();

    protected internal override void Awake()
    {
        SelectionBtnSpritesTemp = (Sprite?[])SelectionBtnSprites.Clone();
    }

    protected internal override void Start()
    {
        // The shorter array sets the limit: with 12 buttons and 10 pictures, buttons 10 and 11
        // stay as they were.
        for (int j = 0; j < SelectionBtns.Length && j < SelectionBtnSprites.Length; j++)
        {
            var go = SelectionBtns[j];
            if (go is null) continue;
            // Falls back to the object's own Image when SelectionBtn is missing or its img is
            // null.
            var image = go.GetComponent<SelectionBtn>()?.img ?? go.GetComponent<Image>();
            if (image is not null && SelectionBtnSprites[j] is { } picture) image.Sprite = picture;
        }
    }
}
