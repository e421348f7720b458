/*
 * Builds one training entry from a template and fills it with the row's values. ForType picks the
 * subclass, which supplies the template path and the list of result fields; Init then loads the
 * template, looks up its common parts and writes the data, in that order. A subclass can override
 * a step, as the fusion entry does to replace values after the common filling. The owner removes
 * the entry with Dispose.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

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

    /// <summary>The values of the kind, shared with the sheet's section.</summary>
    protected abstract TrainResultField[] Fields { get; }

    /// <summary>
    /// The order is fixed: InitGameObject needs Parent, InitView searches the Root it made, and
    /// InitData uses the row and the images found.
    /// </summary>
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
        // The array counts from 0 but the template's names from 1, so mStar[0] is Start_1 and
        // mStar[4] is Start_5.
        for (var i = 0; i < 5; i++)
            mStar[i] = GameObjectTool.GetChildUIScript<Image>(Root, "ResultTitleText/Start_" + (i + 1));
        mResultText = GameObjectTool.GetChildUIScript<Label>(Root, "ResultTitleText/ResultText");
    }

    public virtual void InitData()
    {
        var m = ItemModel!;
        if (mFace != null) mFace.Sprite = ResTool.LoadNoInstantiate<Sprite>(TrainEntryTexts.Face(m.facialexpression));
        // The index is shifted by one for Star: with pentagram 2, mStar[0] and mStar[1] get the
        // lit picture.
        for (var i = 0; i < 5; i++)
            if (mStar[i] != null) mStar[i]!.Sprite = ResTool.LoadNoInstantiate<Sprite>(TrainEntryTexts.Star(i + 1, m.pentagram));
        GameObjectTool.SetText(mResultText, m.suggestion);
        TrainResultFields.Fill(Root, m, Fields, onSheet: false);
    }

    public virtual void Show() { }

    public void Dispose()
    {
        // Clearing Root makes a second call do nothing.
        if (Root != null) EngineObject.Destroy(Root);
        Root = null;
    }

    protected void Text(string path, string text) => RecordLayout.Text(Root, path, text);

    /// <summary>
    /// Hides the object at a path under Root, for a value that has no trend to show.
    /// </summary>
    protected void HideArrow(string path) => GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(Root, path), false);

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
