using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Dynamic stereopsis: six red/blue pictures in front of (or behind) the screen; the trainee moves a
/// ring over them with left and right and picks with up the 1, 2 or 3 nearest (or farthest). A solved
/// board brings a new theme; after 4 and after 12 solved boards the depth differences shrink.
/// </summary>
public class Train_DynamicStereopsisView : StereoGameView
{
    public const string ITEM = "Games/Game_DynamicStereopsis/Prefabs/Item";
    public const string TEXTURES = "Texture/Games/Game_DynamicStereopsis/";

    /// <summary>The pictures of the six themes, theme 1 first.</summary>
    public static readonly string[][] Themes =
    [
        ["bird", "elephant", "fox", "frog", "giraffe", "hippo", "lion", "otariidae", "owl", "ox", "parrot", "penguin", "rabbit", "rat", "tiger", "tigress", "turtle"],
        ["carp", "conch", "coral", "crab", "dolphin", "fish", "flounder", "jellyfish", "octopus", "seahorse", "shell", "shrimp", "snail", "squid", "starfish", "turtle", "whorl"],
        ["aircraft", "airship", "astronaut", "astronaut1", "astronaut2", "jupiter", "mars", "meteorite", "neptune", "planet", "receiver", "rocket", "saturn", "spacecraft", "station", "venus", "venus1"],
        ["bed", "book", "bookcase", "chair", "clock", "computer", "fridge", "lamp", "mirror", "pillow", "sofa", "stationery", "tv", "vase", "washing"],
        ["bowl", "choppingboard", "cooker", "cup", "cutlery", "dispenser", "hotpot", "kettle", "knife", "microwave", "pan", "spatula", "teapot", "toaster", "towel"],
        ["bread", "cake", "candy", "cart", "chewy", "chips", "cola", "colas", "doughnut", "drumsticks", "fries", "hamburger", "icecream", "lollipop", "milk", "milchigs", "pizza"],
    ];

    /// <summary>The six places in the object layer, place 0 first.</summary>
    public static readonly Vector2[] Places = [new(184, 502), new(184, 26), new(184, -450), new(-233, 502), new(-233, 26), new(-233, -450)];

    /// <summary>The blue half's offset on a near board (the red half's is its negative), answers and others, by level.</summary>
    public static float AnswerOffset(int level) => level >= 3 ? 10 : 20;

    /// <summary>
    /// Where a row's objects may stand across the trainee's view: from SCATTER_FROM left of its right
    /// place (clear of the pad) to SCATTER_TO left of its left place. Each board draws the three places
    /// of a row afresh and apart from their depths, anywhere in that span no closer than ROW_GAP, so one
    /// eye cannot tell the answers by their halves' offset from the board's places or from the others
    /// in their row or column. Whole units: the ring finds the object it stands on by equal places.
    /// </summary>
    public const int SCATTER_FROM = 5, SCATTER_TO = 175;

    /// <summary>The least distance between the middles of two objects of a row: their width and widest partings.</summary>
    public const int ROW_GAP = 300;

    public static float OtherOffset(int level) => level == 2 ? 10 : 5;

    public int mCurLevel;
    public int mObjAnswerCount;
    public Label? mTipTx;
    public readonly List<SteroObj> mObjList_up = [];
    public GameObject? mUpParent;
    public List<string>? mRank1List, mRank2List, mRank3List, mRank4List, mRank5List, mRank6List;
    public int mBgIndex;
    public Image? mBg;
    public int mRightCount;
    public GameObject? mCircle, mWrong;
    /// <summary>
    /// The ring's and the wrong mark's red and blue copies. Each copy stands round its eye's half of the
    /// object it points at, so it carries the object's parting: a mark both eyes saw at the object's middle
    /// would show one eye how far its half stands off it, and so the object's depth.
    /// </summary>
    public readonly RedBluePair CircleEyes = new(), WrongEyes = new();

    /// <summary>
    /// How far across the board's rows (up or down the trainee's view) the wrong mark's copies stand from
    /// the object's middle: in the gap between the two rows, clear of the picture, so each eye sees its
    /// copy whole rather than lost in its own half.
    /// </summary>
    public const float WRONG_GAP = 208;
    public int mCurObjIndex;
    public readonly List<Vector2> mPos = [];
    public int mUpLevel;
    /// <summary>Whether the current board asks for the farthest objects.</summary>
    public bool mIsFar;

    public Train_DynamicStereopsisView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_DYNAMICSTEREO);

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        if (mSaveData != null) mSaveData.EyeNMT = mTrainingParam?.EyeNMT ?? 0;
    }

    public override void Init()
    {
        base.Init();
        mUpParent = GameObjectTool.FindChildObj(Root, "PictureGo/mUp");
        mTipTx = GameObjectTool.GetChildUIScript<Label>(Root, "PictureGo/uptx");
        mBg = GameObjectTool.GetChildUIScript<Image>(Root, "bg");
        mCircle = GameObjectTool.FindChildObj(Root, "PictureGo/circle");
        mWrong = GameObjectTool.FindChildObj(Root, "PictureGo/wrong");
        // Turned as the objects are, so a copy's offsets are the halves' own.
        foreach (var (mark, eyes) in new[] { (mCircle, CircleEyes), (mWrong, WrongEyes) })
        {
            eyes.Attach(mark);
            if (mark != null) mark.Transform.LocalRotationZ = RedBluePair.TURN;
        }
    }

    public override bool IsNeedShowVirtualCtrl() => true;

    public override void OnShow()
    {
        base.OnShow();
        (mRank1List, mRank2List, mRank3List, mRank4List, mRank5List, mRank6List) =
            (Themes[0].ToList(), Themes[1].ToList(), Themes[2].ToList(), Themes[3].ToList(), Themes[4].ToList(), Themes[5].ToList());
        mPos.Clear();
        mPos.AddRange(Places);
        mCurLevel = 1;
        SetRank();
    }

    private List<string> ThemeList(int theme) => theme switch
    {
        1 => mRank1List!,
        2 => mRank2List!,
        3 => mRank3List!,
        4 => mRank4List!,
        5 => mRank5List!,
        _ => mRank6List!,
    };

    public void SetRank()
    {
        mBgIndex = RandomSource.Range(1, 7);
        if (mBg != null) mBg.Sprite = ResTool.LoadNoInstantiate<Sprite>(TEXTURES + "bg/" + mBgIndex);
        CreateObj();
    }

    private void CreateObj()
    {
        if (mObjList_up.Count == 0)
            for (var i = 0; i < 6; i++)
            {
                var obj = new SteroObj();
                obj.Init(mUpParent);
                obj.ChangeRootPos(new Vector3(mPos[i], 0));
                mObjList_up.Add(obj);
            }
        else
            foreach (var obj in mObjList_up)
            {
                obj.mIndex = 0;
                obj.SetActive(false);
            }
        GameObjectTool.SetActiveSelf(mCircle, false);
        SetPosition();
    }

    private void SetPosition()
    {
        mObjAnswerCount = mCurLevel == 1 ? 1 : mCurLevel == 2 ? 2 : 3;
        mIsFar = RandomSource.Range(0, 200) >= 100;
        GameObjectTool.SetText(mTipTx, (mIsFar ? "找 出 离 你 最 <size=60>远</size> 的 " : "找 出 离 你 最 <size=60>近</size> 的 ")
                                       + mObjAnswerCount.ToString(CultureInfo.InvariantCulture) + " 个 物 体");
        var places = Enumerable.Range(0, 6).ToList();
        var answers = new List<int>();
        for (var n = 0; n < mObjAnswerCount; n++)
        {
            var k = RandomSource.Range(0, places.Count);
            answers.Add(places[k]);
            places.RemoveAt(k);
        }
        // Near: red to the left of blue; far: the same magnitudes mirrored.
        var sign = mIsFar ? -1 : 1;
        var theme = ThemeList(mBgIndex);
        for (var row = 0; row < 2; row++)
        {
            var across = DrawRow();
            for (var k = 0; k < 3; k++)
                mObjList_up[row * 3 + k].ChangeRootPos(new Vector3(mPos[row * 3 + k].X, across[k], 0));
        }
        foreach (var p in places) Show(mObjList_up[p], sign * OtherOffset(mCurLevel), theme);
        foreach (var p in answers)
        {
            mObjList_up[p].mIndex = 1;
            Show(mObjList_up[p], sign * AnswerOffset(mCurLevel), theme);
        }
        OpenSpeech();
        mCurObjIndex = 0;
        PlaceCircle(mObjList_up[0]);
        GameObjectTool.SetActiveSelf(mCircle, true);
    }

    private void Show(SteroObj obj, float blueX, List<string> theme)
    {
        obj.ChangeChildrenPos(-blueX, blueX);
        obj.SetActive(true);
        obj.ChangeImage(mBgIndex, theme[RandomSource.Range(0, theme.Count)]);
    }

    /// <summary>A row's three places across the view, the trainee's left first (the portrait canvas's y, falling).</summary>
    private int[] DrawRow()
    {
        var right = (int)Places[2].Y + SCATTER_FROM;
        var free = (int)Places[0].Y + SCATTER_TO - right - 2 * ROW_GAP;
        var at = Enumerable.Range(0, 3).Select(_ => RandomSource.Range(0, free + 1)).OrderByDescending(v => v).ToArray();
        return [right + at[0] + 2 * ROW_GAP, right + at[1] + ROW_GAP, right + at[2]];
    }

    private void PlaceCircle(SteroObj obj)
    {
        if (mCircle != null) mCircle.Transform.LocalPosition = obj.GetRootPos();
        var (red, blue) = obj.GetChildrenX();
        CircleEyes.ChangeChildrenPos(red, blue);
    }

    /// <summary>Puts the wrong mark on an object: each colour beside its eye's half, in the gap toward the other row.</summary>
    public void PlaceWrong(SteroObj obj)
    {
        if (mWrong != null) mWrong.Transform.LocalPosition = obj.GetRootPos();
        var (red, blue) = obj.GetChildrenX();
        // The object's own y runs up the trainee's view: the upper row's mark goes below it, the lower row's above.
        var across = obj.GetRootPos().X > 0 ? -WRONG_GAP : WRONG_GAP;
        WrongEyes.ChangeChildrenPos(new Vector3(red, across, 0), new Vector3(blue, across, 0));
    }

    public override void AfterRecognizeResult(ushort code)
    {
        if (VoicePromptGuard.Refuses()) return;
        base.AfterRecognizeResult(code);
        switch (code)
        {
            case AnswerCode.LEFT:
                SetCirclePos(mCurObjIndex - 1);
                break;
            case AnswerCode.RIGHT:
                SetCirclePos(mCurObjIndex + 1);
                break;
            case AnswerCode.UP:
                var at = mCircle?.Transform.LocalPosition;
                var picked = mObjList_up.FirstOrDefault(o => o.GetActive() && o.GetRootPos() == at);
                if (picked != null) JudgeAnswer(picked);
                break;
        }
        OpenSpeech();
    }

    /// <summary>The objects shown now, in place order.</summary>
    public List<int> ShownIndices() => Enumerable.Range(0, mObjList_up.Count).Where(i => mObjList_up[i].GetActive()).ToList();

    /// <summary>Moves the ring to shown object <paramref name="i"/>, wrapping past either end.</summary>
    public void SetCirclePos(int i)
    {
        var shown = ShownIndices();
        if (shown.Count == 0) return;
        if (i < 0) i = shown.Count - 1;
        else if (i >= shown.Count) i = 0;
        PlaceCircle(mObjList_up[shown[i]]);
        mCurObjIndex = i;
        OpenSpeech();
    }

    private void JudgeAnswer(SteroObj obj)
    {
        GameObjectTool.SetActiveSelf(mWrong, false);
        if (obj.mIndex != 1)
        {
            RecognizeError();
            PlaceWrong(obj);
            GameObjectTool.SetActiveSelf(mWrong, true);
            OpenSpeech();
            return;
        }
        mRightCount++;
        RecognizeCorrect();
        obj.SetActive(false);
        SetCirclePos(mCurObjIndex);
        if (mRightCount < mObjAnswerCount) return;
        mRightCount = 0;
        mUpLevel++;
        mCurLevel = mUpLevel <= 3 ? 1 : mUpLevel <= 11 ? 2 : 3;
        SetRank();
    }

    /// <summary>One of the six pictures: a red/blue pair that knows whether it is an answer of the board.</summary>
    public sealed class SteroObj : RedBluePair
    {
        public int mIndex;

        public void Init(GameObject? parent) => Build(ITEM, parent);

        /// <summary>The same picture of the theme on both halves; the halves' colours come from the template.</summary>
        public void ChangeImage(int theme, string name)
        {
            var path = TEXTURES + "Rank" + theme.ToString(CultureInfo.InvariantCulture) + "/" + name + "_grey";
            ChangeImage(path, path);
        }
    }
}
