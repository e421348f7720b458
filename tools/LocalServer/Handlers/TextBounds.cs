using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Handlers;

/// <summary>
/// The longest text each stored field may hold, in characters: what a real value can be, with room to spare.
/// A longer one refuses the whole request with the message's own error reply where it has one, else with the
/// refusal result code, before anything is stored.
/// </summary>
internal static class TextBounds
{
    /// <summary>Nicknames, trainees' and recipients' names, senders of a parcel.</summary>
    public const int Name = 32;
    /// <summary>Passwords (the app allows at most 18 characters).</summary>
    public const int Password = 64;
    /// <summary>A phone number as typed, with a country prefix and separators.</summary>
    public const int Phone = 32;
    /// <summary>Eye values, sex, screen lengths and density, region ids: a number or a word.</summary>
    public const int Short = 24;
    public const int Version = 32;
    /// <summary>A training device's Bluetooth name.</summary>
    public const int DeviceName = 64;
    /// <summary>A delivery address.</summary>
    public const int Address = 200;
    /// <summary>A tracking number or a courier's name.</summary>
    public const int Parcel = 32;
    /// <summary>The family's description of an after-sales case.</summary>
    public const int CaseText = 2000;
    /// <summary>An uploaded picture's or video's file name.</summary>
    public const int MediaName = 128;
    /// <summary>A training or check result as JSON (a flat record of a few dozen members).</summary>
    public const int ResultText = 16 * 1024;

    private static readonly string[] sEyeTexts =
        ["lrighteye", "llefteye", "lbotheye", "jrighteye", "jlefteye", "jbotheye", "ldc", "lds", "lquguang", "rquguang", "rdc", "rds"];

    private static readonly (string Field, int Max)[] sTrainee =
        [("realname", Name), ("sex", Short), .. sEyeTexts.Select(e => (e, Short))];

    private static readonly (string Field, int Max)[] sAddress =
        [("address", Address), ("province", Short), ("realname", Name), ("telphone", Phone)];

    private static readonly Dictionary<ushort, (string Field, int Max)[]> sBounds = new()
    {
        [10001] = [("Updateversion", Version)],
        // The nickname is bounded after trimming by the registration itself, which answers it with its own number.
        [10011] = [("SzPassword", Password), ("Telphone", Phone)],
        [10031] = [("SzPassword", Password)],
        [10051] = [("Realname", Name)],
        [10061] = [("SzPassword", Password)],
        [10101] = sTrainee,
        [10111] = sTrainee,
        [10231] = [("horizontal", Short), ("vertical", Short), ("Dpi", Short)],
        [10301] = [("arg", ResultText)],
        [10321] = [("Bluetoothname", DeviceName)],
        [10441] = [("telphone", Phone), ("realname", Name)],
        [10455] = sAddress,
        [10458] = sAddress,
        [10461] =
        [
            ("textcontent", CaseText), ("name", Name), ("telphone", Phone), ("province", Short), ("address", Address),
            .. Enumerable.Range(1, 5).SelectMany(i => new[] { ($"imgcontent{i}", MediaName), ($"videocontent{i}", MediaName), ($"imgscale{i}", MediaName) }),
        ],
        [10481] = [("trackingnum", Parcel), ("logisticscom", Parcel), ("telphone", Phone)],
    };

    /// <summary>The first field longer than its bound, said in a few words, or null when every field fits.</summary>
    public static string? FirstTooLong(ReceivedRequest request)
    {
        if (!sBounds.TryGetValue(request.Number, out var bounds))
            return null;
        foreach (var (field, max) in bounds)
        {
            var length = request.Text(field).Length;
            if (length > max)
                return $"{field} of {length} characters in request {request.Number} (at most {max})";
        }
        return null;
    }

    /// <summary>How a request with a text too long is answered: the message's error reply, or the refusal code.</summary>
    public static Answer Refusal(RequestContext ctx) => ctx.Request.Number switch
    {
        // An empty description shows the app's own text for unusable sign-in data.
        10001 => Answer.Error(20005, ReplyShapes.LoginFailed, new Row().With("szDescribe", "")),
        10011 => Answer.Error(20012, ReplyShapes.ErrorNumber, new Row().With("szDescribe", RegisterRefusals.BadInput)),
        10061 => Answer.Error(20062, ReplyShapes.ErrorNumber, new Row().With("szDescribe", 2)),
        10101 => Answer.Error(20102, ReplyShapes.ErrorNumber, new Row().With("szDescribe", 1)),
        10111 => Answer.Error(20112, "ErrorCode:U", new Row().With("ErrorCode", 3)),
        10441 => Answer.Error(20442, "userid:U", new Row().With("userid", ctx.AccountId)),
        _ => Answer.Empty(ResultCodes.Refused),
    };
}
