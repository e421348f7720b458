/*
 * Animates a label by rewriting its whole text once per period, with a different item enlarged
 * each time. Show supplies the items and the period; Update counts time, writes the text built by
 * StepText and moves the index on, wrapping at the end. Nothing is written until Show has given a
 * non-empty list and a positive period.
 */
using System.Globalization;
using System.Text;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Framework;

/// <summary>A label showing a list of texts side by side, one of them enlarged, the enlarged one moving along the list.</summary>
public class LoadingTextExpand : Behaviour, IDisposable
{
    public const float ENLARGE = 1.2f;

    public Label? mText;
    public float mVolatility = 0.12f;
    public float mCurTime;
    public int mTotalLength;
    public int mCurIndex;
    public int mFontSize;
    public float mFontSizePer;
    public readonly List<string> mContentList = new();
    public StringBuilder mSB = new();

    protected override void Awake()
    {
        mText = GetComponent<Label>() ?? GameObject.AddComponent<Label>();
        // StepText marks the enlarged item with a size tag, which would appear as plain characters
        // without rich text.
        mText.RichText = true;
        mText.HorizontalOverflow = TextOverflow.Overflow;
        mFontSize = (int)mText.FontSize;
    }

    public void Show(IEnumerable<string> contentList, float volatility, float fontSizePer)
    {
        mVolatility = volatility;
        mFontSizePer = fontSizePer;
        mContentList.Clear();
        mContentList.AddRange(contentList);
        mTotalLength = mContentList.Count;
        mCurIndex = 0;
    }

    /// <summary>All items in order, item i wrapped in a size tag of the label's size times 1.2, rounded up.</summary>
    public string StepText(int i)
    {
        // A label size of 24 gives 28.8, rounded up to 29.
        var size = (int)MathF.Ceiling(mFontSize * ENLARGE);
        var sb = new StringBuilder();
        for (var k = 0; k < mContentList.Count; k++)
            sb.Append(k == i ? string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, mContentList[k]) : mContentList[k]);
        return sb.ToString();
    }

    protected override void Update()
    {
        // An empty list would also make the modulo below divide by zero.
        if (mTotalLength == 0 || mVolatility <= 0) return;
        mCurTime += Time.DeltaTime;
        // The small tolerance lets a sum of frame times that falls just short through rounding
        // still count as a full period.
        if (mCurTime < mVolatility - 1e-6f) return;
        // Subtracting keeps the surplus for the next step: 0.13 s against a period of 0.12 leaves
        // 0.01.
        mCurTime -= mVolatility;
        if (mText.IsAlive()) mText.Text = StepText(mCurIndex);
        mCurIndex = (mCurIndex + 1) % mTotalLength;
    }

    public void Dispose()
    {
        mCurIndex = 0;
        mCurTime = 0;
        GC.SuppressFinalize(this);
    }
}
