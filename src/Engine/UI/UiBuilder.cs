using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>Short-hands that build the usual interface pieces; every element comes stretched over its parent.</summary>
public static class UiBuilder
{
    /// <summary>An empty element (a group, a layout holder).</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>(r => r.Stretch());
    }

    /// <summary>A picture, or a tinted rectangle without a sprite.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Color? color = null, bool raycastTarget = true)
    {
        var rt = Node(parent, name);
        return rt.gameObject.AddComponent<Image>(i => { i.Sprite = sprite; i.Color = color ?? Color.White; i.RaycastTarget = raycastTarget; });
    }

    public static Text Label(Transform parent, string name, string text, float fontSize, Color? color = null,
        TextAlign align = TextAlign.Center, bool bold = false)
    {
        var rt = Node(parent, name);
        return rt.gameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color ?? Color.White;
            t.Alignment = align;
            t.Bold = bold;
        });
    }

    /// <summary>A button drawn with <paramref name="sprite"/>, with an optional centred icon (not press-taking).</summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, Action? onClick = null, Sprite? icon = null, float iconShare = 0.55f)
    {
        var image = Image(parent, name, sprite);
        var button = image.gameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (icon is not null)
        {
            var glyph = Image(image.Transform, "Icon", icon, raycastTarget: false);
            glyph.PreserveAspect = true;
            glyph.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            glyph.RectTransform.AnchorMin = new Vector2(0.5f - iconShare / 2f);
            glyph.RectTransform.AnchorMax = new Vector2(0.5f + iconShare / 2f);
        }
        return button;
    }

    /// <summary>A full-cover rectangle that swallows every press under it (modal panels); dims what is behind.</summary>
    public static Image Blocker(Transform parent, string name, Color dim) => Image(parent, name, null, dim);

    /// <summary>
    /// A modal panel: a dimming blocker over the whole view with a card (its first child) of the given size in the
    /// middle; the card pops in when the panel is enabled. Put the panel's content under the returned card; close it with <see cref="PanelAnimator.Close(Action?)"/>.
    /// </summary>
    public static PanelAnimator Panel(Transform canvas, string name, Sprite? card, Vector2 cardSize, Color? dim = null, bool active = false)
    {
        var blocker = Blocker(canvas, name, dim ?? new Color(0f, 0f, 0f, 0.55f));
        var cardImage = Image(blocker.Transform, "Card", card);
        cardImage.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        var animator = blocker.gameObject.AddComponent<PanelAnimator>(a => a.PopTarget = cardImage.Transform);
        if (!active) blocker.gameObject.SetActive(false);
        return animator;
    }

    /// <summary>The card of a panel built by <see cref="Panel"/>.</summary>
    public static Transform CardOf(PanelAnimator panel) => panel.Transform.GetChild(0);

    /// <summary>
    /// A vertical scroll view filling its parent: a clipped port that takes drags, content anchored to its top
    /// (<paramref name="contentHeight"/> tall) and, when given, a scroll bar on the right.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, float contentHeight, Sprite? barTrack = null, Sprite? barHandle = null, float barWidth = 24f)
    {
        var port = Image(parent, name, null, Color.Clear);
        var content = Node(port.Transform, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, contentHeight);
        content.AnchoredPosition = Vector2.Zero;
        Scrollbar? bar = null;
        if (barTrack is not null || barHandle is not null)
        {
            var track = Image(parent, name + " Bar", barTrack, barTrack is null ? Color.Clear : Color.White);
            track.RectTransform.AnchorMin = new Vector2(1f, 0f);
            track.RectTransform.AnchorMax = new Vector2(1f, 1f);
            track.RectTransform.Pivot = new Vector2(1f, 0.5f);
            track.RectTransform.SizeDelta = new Vector2(barWidth, 0f);
            track.RectTransform.AnchoredPosition = Vector2.Zero;
            var handle = Image(track.Transform, "Handle", barHandle);
            bar = track.gameObject.AddComponent<Scrollbar>(b => b.Handle = handle.RectTransform);
        }
        return port.gameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.VerticalScrollbar = bar; });
    }
}
