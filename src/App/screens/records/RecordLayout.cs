using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Records;

/// <summary>Small helpers of the record pages: stacking sections, labels, arrows and pictures by path.</summary>
public static class RecordLayout
{
    /// <summary>Puts the shown children of a scroll content one under the other and fits its height.</summary>
    public static void Stack(GameObject? content, float gap)
    {
        if (content?.RectTransform is not { } rect) return;
        var y = gap;
        foreach (var child in content.Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child is not RectTransform r) continue;
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, -y);
            y += r.SizeDelta.Y + gap;
        }
        rect.SizeDelta = rect.SizeDelta with { Y = y };
    }

    public static void Text(GameObject? root, string path, string text) =>
        GameObjectTool.SetText(GameObjectTool.GetChildUIScript<Label>(root, path), text);

    /// <summary>The arrow of a trend value on an image, hidden for "unchanged".</summary>
    public static void Arrow(GameObject? root, string path, uint trend)
    {
        var image = GameObjectTool.GetChildUIScript<Image>(root, path);
        if (image == null) return;
        var sprite = RecordTexts.ArrowSprite(trend);
        GameObjectTool.SetActiveSelf(image.GameObject, sprite != null);
        if (sprite != null) image.Sprite = ResTool.LoadNoInstantiate<Orvane.Engine.Rendering.Sprite>(sprite);
    }

    public static void Picture(GameObject? root, string path, string sprite)
    {
        if (GameObjectTool.GetChildUIScript<Image>(root, path) is { } image)
            image.Sprite = ResTool.LoadNoInstantiate<Orvane.Engine.Rendering.Sprite>(ResTool.GetResPath(sprite, "png"));
    }
}
