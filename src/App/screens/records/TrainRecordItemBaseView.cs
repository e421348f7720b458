using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>
/// One training on the training record page: its kind's template under the page's content, with the
/// common face, stars and suggestion. Made once by <see cref="Init"/>, never changed after.
/// </summary>
public abstract class TrainRecordItemBaseView
{
    public Model_cmd_peopletrainlist_sucItem? ItemModel { get; set; }
    public GameObject? Parent;
    public GameObject? Root;
    public Sprite? UpSprite, DownSprite;
    public readonly string[] Colors = RecordTexts.TREND_COLORS;
    public Image? mFace;
    public readonly Image?[] mStar = new Image?[5];
    public Label? mResultText;

    protected abstract string TemplatePath { get; }

    public void Init(Model_cmd_peopletrainlist_sucItem row, GameObject? parent)
    {
        ItemModel = row;
        Parent = parent;
        UpSprite = ResTool.LoadNoInstantiate<Sprite>(RecordTexts.UP_SPRITE);
        DownSprite = ResTool.LoadNoInstantiate<Sprite>(RecordTexts.DOWN_SPRITE);
        InitGameObject();
        InitView();
        InitData();
    }

    public virtual void InitGameObject()
    {
        Root = ResTool.Load(TemplatePath);
        GameObjectTool.SetParentAndReset(Root, Parent);
    }

    public virtual void InitView()
    {
        mFace = GameObjectTool.GetChildUIScript<Image>(Root, "ResultTitleText/Face");
        for (var i = 0; i < 5; i++)
            mStar[i] = GameObjectTool.GetChildUIScript<Image>(Root, "ResultTitleText/Start_" + (i + 1));
        mResultText = GameObjectTool.GetChildUIScript<Label>(Root, "ResultTitleText/ResultText");
    }

    public virtual void InitData()
    {
        var m = ItemModel!;
        if (mFace != null) mFace.Sprite = ResTool.LoadNoInstantiate<Sprite>(TrainEntryTexts.Face(m.facialexpression));
        for (var i = 0; i < 5; i++)
            if (mStar[i] != null) mStar[i]!.Sprite = ResTool.LoadNoInstantiate<Sprite>(TrainEntryTexts.Star(i + 1, m.pentagram));
        GameObjectTool.SetText(mResultText, m.suggestion);
    }

    public virtual void Show() { }

    public void Dispose()
    {
        if (Root != null) EngineObject.Destroy(Root);
        Root = null;
    }

    protected void Text(string path, string text) => RecordLayout.Text(Root, path, text);

    protected void Arrow(string path, uint trend)
    {
        var image = GameObjectTool.GetChildUIScript<Image>(Root, path);
        if (image == null) return;
        GameObjectTool.SetActiveSelf(image.GameObject, trend is 0 or 1);
        image.Sprite = trend == 1 ? UpSprite : DownSprite;
    }

    protected void HideArrow(string path) => GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(Root, path), false);

    /// <summary>The title, time and durations every kind shows; the planned and actual paths differ by kind.</summary>
    protected void Common(string planned, string actual)
    {
        var m = ItemModel!;
        Text("TitleText", TrainEntryTexts.Title(m.traintype, m.eyeNMT));
        Text("TimeText", TrainEntryTexts.Time(m.createtime));
        Text(planned, TrainEntryTexts.Planned(m.sumtime));
        Text(actual, TrainEntryTexts.Colored(m.direct_traintime, TrainEntryTexts.Minutes(m.traintime), "分钟 </color>"));
    }

    protected void Accuracy(string path) =>
        Text(path, TrainEntryTexts.Colored(ItemModel!.direct_accuracy, TrainEntryTexts.Percent(ItemModel.accuracy), "%</color>"));

    /// <summary>The entry kind of a training type by its tens; null outside 10..49.</summary>
    public static TrainRecordItemBaseView? ForType(uint traintype) => (traintype / 10) switch
    {
        1 => new TrainRecordItemAdjustView(),
        2 => new TrainRecordItemSimultaneouslyView(),
        3 => new TrainRecordItemFusionView(),
        4 => new TrainRecordItemStereoscopicView(),
        _ => null,
    };
}

public sealed class TrainRecordItemAdjustView : TrainRecordItemBaseView
{
    public readonly string[] mGlassType = TrainEntryTexts.GLASS_TYPES;
    public readonly string[] ESizes = TrainEntryTexts.E_SIZES;

    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Adjust";

    public override void InitData()
    {
        base.InitData();
        var m = ItemModel!;
        Common("FangAnTitleText/FangAnText", "ShiJiTitleText/ShiJiText");
        Text("LingMinDuTitleText/LingMinDuText",
             TrainEntryTexts.Colored(m.direct_averageperiod, m.averageperiod == 0 ? " - " : RecordTexts.Decimal(m.averageperiod) + "cpm", "</color>"));
        Accuracy("PingJunZhengTitleText/PingJunZhengText");
        Text("JingPianTitleText/Zheng", "R:" + TrainEntryTexts.Glass(m.righteyepositive) + "/L:" + TrainEntryTexts.Glass(m.lefteyepositive));
        Text("JingPianTitleText/Fu", "R:" + TrainEntryTexts.Glass(m.righteyenegative) + "/L:" + TrainEntryTexts.Glass(m.lefteyenegative));
        Text("KaiShiTitleText/Zheng", TrainEntryTexts.ESize(m.PosOriPicSize));
        Text("KaiShiTitleText/Fu", TrainEntryTexts.ESize(m.NegOriPicSize));
        Text("JieShuTitleText/Zheng", TrainEntryTexts.Colored(m.direct_PosPicSize, TrainEntryTexts.ESize(m.PosPicSize), "</color>"));
        Arrow("JieShuTitleText/ZhengArrow", m.direct_PosPicSize);
        Text("JieShuTitleText/Fu", TrainEntryTexts.Colored(m.direct_NegPicSize, TrainEntryTexts.ESize(m.NegPicSize), "</color>"));
        Arrow("JieShuTitleText/FuArrow", m.direct_NegPicSize);
        Text("FangJingTitleText/Zheng", TrainEntryTexts.Colored(m.direct_Relax, m.Relax, "</color>"));
        Arrow("FangJingTitleText/ZhengArrow", m.direct_Relax);
        Text("FangJingTitleText/Fu", TrainEntryTexts.Colored(m.direct_Nervous, m.Nervous, "</color>"));
        Arrow("FangJingTitleText/FuArrow", m.direct_Nervous);
        Text("ZhengQueLvTitleText/Zheng", TrainEntryTexts.Colored(m.direct_PosAccuracy, TrainEntryTexts.OptionalPercent(m.PosAccuracy), "%</color>"));
        Text("ZhengQueLvTitleText/Fu", TrainEntryTexts.Colored(m.direct_NegAccuracy, TrainEntryTexts.OptionalPercent(m.NegAccuracy), "%</color>"));
    }
}

public sealed class TrainRecordItemSimultaneouslyView : TrainRecordItemBaseView
{
    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Simultaneously";

    public override void InitData()
    {
        base.InitData();
        Common("TotalTimeTitleText/TotalTimeText", "RealTimeTitleText/RealTimeText");
        Accuracy("ZhengQueTitleText/ZhengQueText");
    }
}

public sealed class TrainRecordItemFusionView : TrainRecordItemBaseView
{
    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Fusion";

    public override void InitData()
    {
        base.InitData();
        var m = ItemModel!;
        Common("TotalTimeTitleText/TotalTimeText", "RealTimeTitleText/RealTimeText");
        Text("ESightSizeTitleText/ESightSizeText", "3度");
        if (m.eyeNMT == 2)
        {
            Text("FenKaiTitleText/FenKaiText", "-");
            HideArrow("FenKaiTitleText/Arrow");
        }
        else
        {
            Text("FenKaiTitleText/FenKaiText", TrainEntryTexts.Colored(m.direct_divide, "-" + RecordTexts.Decimal(m.exam_rh_divide), "△</color>"));
            Arrow("FenKaiTitleText/Arrow", m.direct_divide);
        }
        if (m.eyeNMT == 1)
        {
            Text("FuCouTitleText/FuCouText", "-");
            HideArrow("FuCouTitleText/Arrow");
        }
        else
        {
            Text("FuCouTitleText/FuCouText", TrainEntryTexts.Colored(m.direct_fucou, RecordTexts.Decimal(m.exam_rh_fucou), "△</color>"));
            Arrow("FuCouTitleText/Arrow", m.direct_fucou);
        }
        Accuracy("ZhengQueTitleText/ZhengQueText");
    }
}

public sealed class TrainRecordItemStereoscopicView : TrainRecordItemBaseView
{
    protected override string TemplatePath => "UI/PersonCenter/TrainRecord/Item/Stereoscopic";

    public override void InitData()
    {
        base.InitData();
        Common("TotalTimeTitleText/TotalTimeText", "RealTimeTitleText/RealTimeText");
        Text("LiTiTitleText/LiTiText", "-");
        HideArrow("LiTiTitleText/Arrow");
        Accuracy("ZhengQueTitleText/ZhengQueText");
    }
}
