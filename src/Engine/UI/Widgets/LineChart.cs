using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

public enum LineType { Normal, Smooth }

/// <summary>One named line of a <see cref="LineChart"/>.</summary>
public sealed class LineSeries
{
    public string Name { get; set; } = "";
    public LineType LineType { get; set; } = LineType.Normal;
    public float LineWidth { get; set; } = 1.6f;
    public float SymbolSize { get; set; } = 6f;
    public List<float> Values { get; } = [];
}

/// <summary>
/// A line chart: x labels spread evenly over the plot, named series with a legend, and a y axis of
/// <see cref="YSplit"/> steps. The caller sets <see cref="ValueToLevel"/>, which places a value at a level
/// 0..YSplit (clamped); without it the value is the level. The drawing is built once per change and
/// replayed while the chart stands still.
/// </summary>
public class LineChart : Graphic
{
    private readonly List<string> _xLabels = [];
    private readonly List<LineSeries> _series = [];
    private Func<float, float>? _valueToLevel;
    private int _version;

    // The built drawing in local space, replayed each frame.
    private readonly List<(RectF rect, Matrix3x2 local, Color color, bool disc)> _quads = [];
    private readonly List<TextLayoutResult> _texts = [];
    private (int version, RectF rect, IFontMetrics metrics)? _builtFor;
    private static Texture? sDisc;

    public LineChart() => RaycastTarget = false;

    /// <summary>Steps of the y axis; levels are clamped to 0..YSplit.</summary>
    public int YSplit { get; set; } = 5;

    /// <summary>Texts beside the y ticks, from the bottom (level 0) up.</summary>
    public string[] YLabels { get; set; } = [];

    /// <summary>How many x intervals carry a label at most.</summary>
    public int XSplitNumber { get; private set; } = 5;

    /// <summary>Template units per line-width or symbol unit.</summary>
    public float UnitScale { get; set; } = 3f;

    public float FontSize { get; set; } = 28f;

    /// <summary>Off where the page writes its own dates under the chart.</summary>
    public bool ShowXLabels { get; set; } = true;
    public Color TextColor { get; set; } = new(0.54f, 0.58f, 0.63f);
    public Color GridColor { get; set; } = new(0.89f, 0.91f, 0.93f);
    public Color[] SeriesColors { get; set; } = [new(0.29f, 0.56f, 0.91f), new(0.96f, 0.62f, 0.23f), new(0.17f, 0.6f, 0.2f)];

    /// <summary>Space kept for the y labels, the x labels and the legend.</summary>
    public float LeftMargin { get; set; } = 90f;
    public float BottomMargin { get; set; } = 60f;
    public float TopMargin { get; set; } = 70f;
    public float RightMargin { get; set; } = 40f;

    public bool ShowLegend { get; private set; }

    /// <summary>The legend's alignment and its offsets (left, right, top, bottom) as the caller gave them.</summary>
    public TextAnchor LegendAlign { get; private set; } = TextAnchor.UpperRight;
    public Vector4 LegendOffsets { get; private set; }

    public IReadOnlyList<string> XLabels => _xLabels;
    public IReadOnlyList<LineSeries> Series => _series;

    public void ClearXLabels() { _xLabels.Clear(); Changed(); }

    public void SetXSplitNumber(int n) { XSplitNumber = Math.Max(1, n); Changed(); }

    public void RemoveAllSeries() { _series.Clear(); Changed(); }

    public int AddSeries(string name, LineType type = LineType.Normal)
    {
        _series.Add(new LineSeries { Name = name, LineType = type });
        Changed();
        return _series.Count - 1;
    }

    public void SetSeriesName(int series, string name) { _series[series].Name = name; Changed(); }
    public void SetLineType(int series, LineType type) { _series[series].LineType = type; Changed(); }
    public void SetLineWidth(int series, float width) { _series[series].LineWidth = width; Changed(); }
    public void SetSymbolSize(int series, float size) { _series[series].SymbolSize = size; Changed(); }

    public void SetLegend(bool show, TextAnchor align, float left, float right, float top, float bottom)
    {
        ShowLegend = show;
        LegendAlign = align;
        LegendOffsets = new Vector4(left, right, top, bottom);
        Changed();
    }

    public void AddXLabel(string label) { _xLabels.Add(label); Changed(); }

    public void AddData(int series, float value) { _series[series].Values.Add(value); Changed(); }

    public void SetValueToLevel(Func<float, float>? mapping) { _valueToLevel = mapping; Changed(); }

    /// <summary>The level a value is drawn at: the caller's mapping, clamped to 0..YSplit (not-a-number: 0).</summary>
    public float LevelOf(float value)
    {
        var level = _valueToLevel?.Invoke(value) ?? value;
        return float.IsNaN(level) ? 0f : Math.Clamp(level, 0f, YSplit);
    }

    /// <summary>The plot area inside the rect, in the rect's local space.</summary>
    public RectF PlotRect
    {
        get
        {
            var r = RectTransform.Rect;
            return new RectF(r.X + LeftMargin, r.Y + BottomMargin, Math.Max(1, r.Width - LeftMargin - RightMargin),
                             Math.Max(1, r.Height - BottomMargin - TopMargin));
        }
    }

    /// <summary>Where point <paramref name="index"/> of a series is drawn, in local space.</summary>
    public Vector2 PointAt(int series, int index)
    {
        var plot = PlotRect;
        var n = Math.Max(PointCount, 1);
        var x = n == 1 ? plot.X + plot.Width / 2 : plot.X + plot.Width * index / (n - 1);
        return new Vector2(x, plot.Y + plot.Height * LevelOf(_series[series].Values[index]) / Math.Max(1, YSplit));
    }

    private int PointCount => Math.Max(_xLabels.Count, _series.Count == 0 ? 0 : _series.Max(s => s.Values.Count));

    private void Changed() => _version++;

    protected internal override void Draw(IRenderer renderer, Matrix3x2 localToScreen, float alpha)
    {
        var rect = RectTransform.Rect;
        if (_builtFor is not { } key || key.version != _version || key.rect != rect || !ReferenceEquals(key.metrics, renderer.Fonts))
        {
            Build(rect, renderer.Fonts);
            _builtFor = (_version, rect, renderer.Fonts);
        }
        var disc = sDisc ??= MakeDisc(64);
        var fullUv = new RectF(0, 0, 1, 1);
        foreach (var (r, local, color, isDisc) in _quads)
            renderer.DrawQuad(new QuadCommand(isDisc ? disc : null, r, fullUv, local * localToScreen,
                                              color.WithAlpha(color.A * alpha * DrawColor.A)));
        foreach (var text in _texts)
            renderer.DrawText(new TextCommand(text, localToScreen));
    }

    private void Build(RectF rect, IFontMetrics metrics)
    {
        _quads.Clear();
        _texts.Clear();
        var plot = PlotRect;
        var steps = Math.Max(1, YSplit);
        var gridWidth = Math.Max(1f, UnitScale * 0.6f);
        for (var i = 0; i <= steps; i++)
        {
            var y = plot.Y + plot.Height * i / steps;
            Line(new Vector2(plot.X, y), new Vector2(plot.XMax, y), i == 0 ? gridWidth * 1.5f : gridWidth, GridColor);
            if (i < YLabels.Length)
                Text(YLabels[i], new RectF(rect.X, y - FontSize, LeftMargin - 14, FontSize * 2), TextAnchor.MiddleRight, TextColor, metrics);
        }

        var n = PointCount;
        if (n > 0 && ShowXLabels)
        {
            // At most XSplitNumber intervals are labelled; the last point always is.
            var every = Math.Max(1, (int)Math.Ceiling((n - 1) / (double)XSplitNumber));
            var slot = n == 1 ? plot.Width : plot.Width / (n - 1) * every;
            for (var i = 0; i < _xLabels.Count && i < n; i++)
            {
                if (i % every != 0 && i != n - 1) continue;
                if (i != n - 1 && i + every > n - 1 && n - 1 - i < every / 2f) continue;
                var x = n == 1 ? plot.X + plot.Width / 2 : plot.X + plot.Width * i / (n - 1);
                Text(_xLabels[i], new RectF(x - slot / 2, rect.Y, slot, BottomMargin - 6), TextAnchor.MiddleCenter, TextColor, metrics);
            }
        }

        for (var s = 0; s < _series.Count; s++)
        {
            var series = _series[s];
            var color = SeriesColors.Length == 0 ? Color.Black : SeriesColors[s % SeriesColors.Length];
            var points = new Vector2[series.Values.Count];
            for (var i = 0; i < points.Length; i++) points[i] = PointAt(s, i);
            var width = series.LineWidth * UnitScale;
            var path = series.LineType == LineType.Smooth ? Smooth(points, plot) : points;
            for (var i = 1; i < path.Length; i++)
            {
                Line(path[i - 1], path[i], width, color);
                if (series.LineType == LineType.Smooth) Dot(path[i], width, color);
            }
            var symbol = series.SymbolSize * UnitScale;
            foreach (var p in points)
            {
                Dot(p, symbol, color);
                Dot(p, symbol * 0.5f, Color.White);
            }
        }

        if (ShowLegend && _series.Count > 0) BuildLegend(rect, metrics);
    }

    // The legend sits in the top margin, on the side its alignment names.
    private void BuildLegend(RectF rect, IFontMetrics metrics)
    {
        var style = new TextStyle(FontSize, TextColor, TextAnchor.MiddleLeft, false);
        var widths = _series.Select(s => TextLayout.Layout(s.Name, style, new RectF(0, 0, 2000, FontSize * 2), metrics).PreferredSize.X).ToList();
        var mark = FontSize * 1.2f;
        var total = widths.Sum() + _series.Count * (mark + 16) + (_series.Count - 1) * 30;
        var left = LegendAlign is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft
            ? rect.X + LeftMargin
            : rect.XMax - RightMargin - total;
        var y = rect.YMax - TopMargin / 2;
        for (var s = 0; s < _series.Count; s++)
        {
            var color = SeriesColors.Length == 0 ? Color.Black : SeriesColors[s % SeriesColors.Length];
            Line(new Vector2(left, y), new Vector2(left + mark, y), 1.6f * UnitScale, color);
            Dot(new Vector2(left + mark / 2, y), 6 * UnitScale, color);
            Dot(new Vector2(left + mark / 2, y), 3 * UnitScale, Color.White);
            left += mark + 16;
            Text(_series[s].Name, new RectF(left, y - FontSize, widths[s] + 4, FontSize * 2), TextAnchor.MiddleLeft, TextColor, metrics);
            left += widths[s] + 30;
        }
    }

    // Catmull-Rom through the points, kept inside the plot's height so a curve never dips below the axis.
    private static Vector2[] Smooth(Vector2[] p, RectF plot)
    {
        if (p.Length < 3) return p;
        const int parts = 10;
        var result = new List<Vector2>(p.Length * parts) { p[0] };
        for (var i = 0; i < p.Length - 1; i++)
        {
            var p0 = p[Math.Max(i - 1, 0)];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = p[Math.Min(i + 2, p.Length - 1)];
            for (var k = 1; k <= parts; k++)
            {
                var t = k / (float)parts;
                var t2 = t * t;
                var t3 = t2 * t;
                var v = 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
                v.X = p1.X + (p2.X - p1.X) * t;
                v.Y = Math.Clamp(v.Y, plot.Y, plot.YMax);
                result.Add(v);
            }
        }
        return [.. result];
    }

    private void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 0.01f) return;
        var local = Matrix3x2.CreateRotation(MathF.Atan2(d.Y, d.X)) * Matrix3x2.CreateTranslation(a);
        _quads.Add((new RectF(0, -width / 2, length, width), local, color, false));
    }

    private void Dot(Vector2 at, float size, Color color) =>
        _quads.Add((new RectF(at.X - size / 2, at.Y - size / 2, size, size), Matrix3x2.Identity, color, true));

    private void Text(string text, RectF rect, TextAnchor align, Color color, IFontMetrics metrics)
    {
        if (string.IsNullOrEmpty(text)) return;
        _texts.Add(TextLayout.Layout(text, new TextStyle(FontSize, color, align, false, TextOverflow.Overflow, TextOverflow.Overflow), rect, metrics));
    }

    // A white anti-aliased disc, tinted per point.
    private static Texture MakeDisc(int size)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            var a = Math.Clamp(r - d, 0f, 1f);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        return new Texture(size, size, px, "LineChartDisc");
    }
}
