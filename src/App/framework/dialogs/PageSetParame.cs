namespace Orvane.Framework;

/// <summary>One show of the pager: page count (pages numbered from 1), the page callback, the page selected at show and the container's position.</summary>
public class PageSetParame
{
    public int TotalCount;
    public Action<int>? CallBack;
    public int CurIndex;
    public float X;
    public float Y;

    public PageSetParame Init(int totalCount, Action<int>? callback, int curIndex, float x, float y)
    {
        TotalCount = totalCount;
        CallBack = callback;
        CurIndex = curIndex;
        X = x;
        Y = y;
        return this;
    }
}
