using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>The sheet's profile: check time, name, sex, age, acuity and refraction.</summary>
public sealed class CheckRecordCommonSaveView : CheckRecordBaseSaveView
{
    public override void InitView(Orvane.Engine.Scene.GameObject? root)
    {
        base.InitView(root);
        Orvane.Framework.Logger.Log("InitView Root:" + root?.Name);
    }

    public override void InitData(Model_cmd_peoplecheckid_suc r)
    {
        base.InitData(r);
        Text("DateText", RecordTexts.Date(r.createtime, "yyyy/MM/dd HH:mm:ss"));
        Text("NameText", r.realname ?? "");
        Text("SexText", r.sex ?? "");
        Text("AgeText", RecordTexts.Age(r.birthday, RecordClock.Now()).ToString(System.Globalization.CultureInfo.InvariantCulture) + "岁");
        Text("LRText", RecordTexts.Acuity("R:", r.lrighteye));
        Text("LLText", RecordTexts.Acuity("L:", r.llefteye));
        Text("LBText", RecordTexts.Acuity("B:", r.lteyes));
        Text("JRText", RecordTexts.Acuity("R:", r.jrighteye));
        Text("JLText", RecordTexts.Acuity("L:", r.jlefteye));
        Text("JBText", RecordTexts.Acuity("B:", r.jteyes));
        Text("QRText", RecordTexts.Refraction(r.rds, r.rdc, r.rquguang));
        // The left line has a blank before its sphere unit; the right one has none.
        Text("QLText", RecordTexts.Refraction(r.lds, r.ldc, r.lquguang, " DS/"));
    }
}
