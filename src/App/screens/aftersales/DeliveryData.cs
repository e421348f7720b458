namespace Orvane.Screens.AfterSales;

/// <summary>The tracking service's answer for one parcel.</summary>
public sealed class DeliveryData
{
    public string? message { get; set; }
    public string? nu { get; set; }
    public string? ischeck { get; set; }
    public string? condition { get; set; }
    public string? com { get; set; }
    public string? status { get; set; }
    public string? state { get; set; }
    public List<TrackingInfo>? data { get; set; }

    public bool IsOk => message == "ok";
}

/// <summary>One step of a parcel's trace.</summary>
public sealed class TrackingInfo
{
    public string? time { get; set; }
    public string? ftime { get; set; }
    public string? context { get; set; }
}
