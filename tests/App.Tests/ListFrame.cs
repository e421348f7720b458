using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.App.Tests;

/// <summary>An open option list stands out from the card under it: a frame darker than white on each of its four sides.</summary>
internal static class ListFrame
{
    public static void AssertFramed(CapturedImage shot, Dropdown dropdown)
    {
        var list = dropdown.ListObject ?? throw new InvalidOperationException($"{dropdown.GameObject.Name} is not open");
        // The list's own rectangle; a list without a clipping window hangs its rows below itself, so its content's too.
        var viewport = list.Transform.Find("Viewport")!;
        var corners = list.RectTransform!.GetWorldCorners();
        if (viewport.GameObject.GetComponent<RectMask>() == null)
            corners = corners.Concat(((RectTransform)viewport.Find("Content")!).GetWorldCorners()).ToArray();
        int x0 = (int)MathF.Round(corners.Min(c => c.X)), x1 = (int)MathF.Round(corners.Max(c => c.X)) - 1;
        int y0 = shot.Height - (int)MathF.Round(corners.Max(c => c.Y)), y1 = shot.Height - (int)MathF.Round(corners.Min(c => c.Y)) - 1;
        float Lum(int x, int y) => x < 0 || y < 0 || x >= shot.Width || y >= shot.Height ? 1 : shot.GetPixel(x, y) is var c ? (c.R + c.G + c.B) / 3 : 1;
        // Along each side's middle half, the darkest of the three pixels about the edge; the median of them.
        float Side(bool vertical, int at, int from, int to)
        {
            var values = Enumerable.Range(from + (to - from) / 4, Math.Max(1, (to - from) / 2))
                .Select(i => Enumerable.Range(at - 1, 3).Min(k => vertical ? Lum(k, i) : Lum(i, k))).Order().ToList();
            return values[values.Count / 2];
        }
        foreach (var (name, edge) in new[]
                 {
                     ("left", Side(true, x0, y0, y1)), ("right", Side(true, x1, y0, y1)),
                     ("top", Side(false, y0, x0, x1)), ("bottom", Side(false, y1, x0, x1)),
                 })
            Assert.True(edge < 0.93f, $"the {dropdown.GameObject.Name} list has no frame on its {name} side ({edge:0.00})");
    }
}
