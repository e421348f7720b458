namespace Orvane.Net;

/// <summary>The two-digit plan-item codes: the tens digit is the kind, the units digit less one the eye choice.</summary>
public static class TrainKindCode
{
    public static readonly IReadOnlyDictionary<uint, string> Names = new Dictionary<uint, string>
    {
        [11] = "左眼调节训练",
        [12] = "右眼调节训练",
        [13] = "双眼调节训练",
        [21] = "左眼被抑制训练",
        [22] = "右眼被抑制训练",
        [23] = "交替抑制训练",
        [31] = "融合训练",
        [32] = "散开训练",
        [33] = "集合训练",
        [41] = "立体视训练",
    };

    /// <summary>The shown name of a code; empty for a code the app does not know.</summary>
    public static string NameOf(uint code) => Names.TryGetValue(code, out var name) ? name : "";
}
