using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>
/// One section of the training record sheets: its own copy of its template, hung as the last child of
/// the page's content column, so sections stack in the order they are made.
/// </summary>
public abstract class TrainRecordBaseSaveView : RecordSheetSection<Model_cmd_peopletrainlist_sucItem>
{
    public const string TEMPLATE_FOLDER = "UI/SavePic/TrainItem/";

    public GameObject? Parent { get; set; }
    public Model_cmd_peopletrainlist_sucItem? ItemModel { get => Model; set => Model = value; }
    public Sprite? UpSprite, DownSprite;

    public virtual void InitView(GameObject? parent, string templateName)
    {
        Parent = parent;
        Root = ResTool.Load(TEMPLATE_FOLDER + templateName);
        GameObjectTool.SetParentAndReset(Root, parent);
        UpSprite = ResTool.LoadNoInstantiate<Sprite>(RecordTexts.UP_SPRITE);
        DownSprite = ResTool.LoadNoInstantiate<Sprite>(RecordTexts.DOWN_SPRITE);
    }

    public virtual void InitData(Model_cmd_peopletrainlist_sucItem row) => ItemModel = row;

    /// <summary>What every training section shows: its kind's values, the stars earned and the suggestion.</summary>
    protected void ShowResults(TrainResultField[] fields)
    {
        var m = ItemModel!;
        TrainResultFields.Fill(Root, m, fields, onSheet: true);
        for (var i = 1; i <= 5; i++) GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(Root, "Stars/Star_" + i), i <= m.pentagram);
        Text("JYText", m.suggestion);
    }

    /// <summary>The section of a training type by its tens, with its template name; null outside 10..49.</summary>
    public static (TrainRecordBaseSaveView section, string template)? ForType(uint traintype) => (traintype / 10) switch
    {
        1 => (new TrainRecordAdjustSaveView(), "Adjust"),
        2 => (new TrainRecordSimultaneouslySaveView(), "Simultaneously"),
        3 => (new TrainRecordFusionSaveView(), "Fusion"),
        4 => (new TrainRecordStereoscopicSaveView(), "Stereoscopic"),
        _ => null,
    };
}
