using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

public enum EMOJI_TYPE { EMOJI_01 = 0, EMOJI_02 = 1, EMOJI_03 = 2 }

/// <summary>One emoji token. It bounces when lifted and squashes a little while it travels to another tube.</summary>
public sealed class Emoji : Component
{
    public EMOJI_TYPE _emojiType;
    public SpriteRenderer? sprite;
    /// <summary>Its resting sorting order, read from the picture when the scene starts.</summary>
    public int currentLayer;
    /// <summary>Its sorting order while lifted.</summary>
    public int movingLayer = 7;

    private bool _twoWay;

    protected internal override void Awake()
    {
        sprite ??= GetComponentInChildren<SpriteRenderer>();
        currentLayer = sprite?.SortingOrder ?? 0;
        movingLayer = 6;
    }

    public void SetLayer(int order)
    {
        if (sprite is not null) sprite.SortingOrder = order;
    }

    /// <summary>The lift: a quick swell and settle of the face.</summary>
    public void Single()
    {
        var face = sprite?.Transform;
        if (face is null) return;
        face.KillTweens();
        face.LocalScale = Vector3.One;
        face.TweenScale(1.18f, 0.08f).SetEase(Ease.OutQuad).OnComplete(() => face.TweenScale(1f, 0.12f).SetEase(Ease.OutBack));
    }

    /// <summary>True while it travels: stretched along its path, round again when it lands.</summary>
    public bool TwoWay
    {
        get => _twoWay;
        set
        {
            _twoWay = value;
            var face = sprite?.Transform;
            if (face is null) return;
            face.KillTweens();
            face.TweenScale(value ? new Vector3(0.9f, 1.12f, 1f) : Vector3.One, 0.05f);
        }
    }
}
