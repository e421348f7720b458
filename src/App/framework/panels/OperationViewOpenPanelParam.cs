namespace Orvane.Framework;

/// <summary>Opens a panel at a page.</summary>
public class OperationViewOpenPanelParam
{
    public int PageId;
    public int Param;
}

public class OperationViewOpenPanelData
{
}
