using System.Globalization;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Records;

/// <summary>The training sheets' profile: the trainee's name, sex, age, acuity and refraction.</summary>
public sealed class TrainRecordCommonSaveView : TrainRecordBaseSaveView
{
    public override void InitView(GameObject? parent, string templateName)
    {
        base.InitView(parent, templateName);
        Logger.Log("InitView Root:" + Root?.Name);
    }

    /// <summary>Fills the profile; a trainee the account does not hold leaves the titles with "/" values.</summary>
    public void InitPlayerData(PlayerUnit? p)
    {
        Text("NameText", p?.Name ?? "/");
        Text("SexText", p?.Sex ?? "/");
        Text("AgeText", p == null ? "/" : p.GetAge().ToString(CultureInfo.InvariantCulture) + "岁");
        Text("LRText", RecordTexts.Acuity("R:", p?.Lrighteye));
        Text("LLText", RecordTexts.Acuity("L:", p?.Llefteye));
        Text("LBText", RecordTexts.Acuity("B:", p?.Lbotheye));
        Text("JRText", RecordTexts.Acuity("R:", p?.Jrighteye));
        Text("JLText", RecordTexts.Acuity("L:", p?.Jlefteye));
        Text("JBText", RecordTexts.Acuity("B:", p?.Jbotheye));
        Text("QRText", RecordTexts.Refraction(p?.Rds, p?.Rdc, p?.Rquguang));
        Text("QLText", RecordTexts.Refraction(p?.Lds, p?.Ldc, p?.Lquguang));
    }
}
