using System.Globalization;
using System.Numerics;
using Orvane.Device;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Stereopsis training: four copies of one red/blue picture in a cross, one parted wider than the
/// other three so it stands nearest; the trainee answers its direction, and a new question follows
/// every answer until the time is over.
/// </summary>
public class StereoTrainingView : StereoGameView
{
    public const string PICTURES = "Texture/Stereo/Picture/";
    public const string TIP_HEADMOUNTED = "请点击屏幕上对应虚拟方向键回答右侧方框内的图形哪一个离你最近。";
    public const string TIP_HANDHELD = "请用语音回答右侧方框内的图形哪一个离你最近,或者按下训练仪对应方向键。";
    public static readonly float[] Steps = [20, 16, 12, 8, 4, 1];
    // Nothing reads these beside the level; kept with it for a later choice of disparity or reported value.
    public static readonly float[] LevelSteps = [20, 16, 12, 8, 4, 1];
    public static readonly uint[] LevelSeconds = [800, 600, 400, 200, 100, 20];

    public List<Sprite?>? pictureList;
    public ushort ranDir;
    public readonly List<float> offsetList = [];
    public ushort offset;
    public int pictureOffset;
    public GameObject? mLayout, PictureGo, RandomPointGo;
    public Image? LeftEBlueImg, LeftERedImg, RightEBlueImg, RightERedImg, UpEBlueImg, UpERedImg, DownEBlueImg, DownERedImg;
    public Transform? DemoEBlue, DemoERed;
    public Image? DemoEBlueImg, DemoERedImg;
    public Label? uptx, downtx, lefttx, righttx, showTx;
    /// <summary>The four copies, left, right, up, down (answer code minus one).</summary>
    public readonly RedBluePair[] Copies = [new(), new(), new(), new()];
    /// <summary>The step each copy shows in the current question, left, right, up, down.</summary>
    public readonly ushort[] CopySteps = new ushort[4];
    public int mLevelIndex;
    /// <summary>Each copy's place in the template, left, right, up, down.</summary>
    public readonly Vector3[] Homes = new Vector3[4];
    /// <summary>
    /// How far from the box's middle, across the trainee's view, a copy's middle may stand. Each question
    /// draws every copy's place afresh and apart from its step, over a width much wider than the halves'
    /// widest parting, so one eye cannot tell the nearest copy by its half's offset from the labels, the
    /// frame or the other copies. The up and down copies each have a band of their own; the left and
    /// right copies share the middle one, drawn together no closer than <see cref="MIDDLE_GAP"/>, left first.
    /// </summary>
    public const float BAND = 320;
    public const float MIDDLE_GAP = 240;
    public readonly AccuracyStepRule Accuracy = new();

    public StereoTrainingView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_STEREO);

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        InitData();
        GetSp();
    }

    private void InitData()
    {
        offsetList.Clear();
        offsetList.AddRange(Steps);
        pictureOffset = 3;
        var stere = mTrainingParam?.Stere ?? 0;
        mLevelIndex = BinocularIntake.StereoStartIndex(stere);
        Logger.Log("mTrainingParam.Stere===" + stere + "index===" + mLevelIndex);
    }

    // Entry 2k is picture k + 1's blue half, 2k + 1 its red half.
    private void GetSp()
    {
        pictureList = [];
        for (var k = 1; k <= 8; k++)
        {
            pictureList.Add(ResTool.LoadNoInstantiate<Sprite>(PICTURES + k + "_1"));
            pictureList.Add(ResTool.LoadNoInstantiate<Sprite>(PICTURES + k + "_2"));
        }
    }

    public override void Init()
    {
        base.Init();
        mLayout = GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;
        TopBar.Place(mLayout?.RectTransform);
        PictureGo = GameObjectTool.FindChildObj(mLayout, "PictureGo");
        RandomPointGo = GameObjectTool.FindChildObj(mLayout, "RandomPointGo");
        DemoEBlue = GameObjectTool.FindChildTran(PictureGo, "DemoE/blue");
        DemoERed = GameObjectTool.FindChildTran(PictureGo, "DemoE/red");
        DemoEBlueImg = DemoEBlue?.GameObject.GetComponent<Image>();
        DemoERedImg = DemoERed?.GameObject.GetComponent<Image>();
        var names = new[] { "LeftE", "RightE", "UpE", "DownE" };
        for (var i = 0; i < 4; i++)
        {
            Copies[i].Attach(GameObjectTool.FindChildObj(PictureGo, "content/" + names[i]));
            Homes[i] = Copies[i].GetRootPos();
        }
        (LeftEBlueImg, LeftERedImg) = (Copies[0].mBlueImg, Copies[0].mRedImg);
        (RightEBlueImg, RightERedImg) = (Copies[1].mBlueImg, Copies[1].mRedImg);
        (UpEBlueImg, UpERedImg) = (Copies[2].mBlueImg, Copies[2].mRedImg);
        (DownEBlueImg, DownERedImg) = (Copies[3].mBlueImg, Copies[3].mRedImg);
        uptx = GameObjectTool.GetChildUIScript<Label>(PictureGo, "content/uptx");
        downtx = GameObjectTool.GetChildUIScript<Label>(PictureGo, "content/downtx");
        lefttx = GameObjectTool.GetChildUIScript<Label>(PictureGo, "content/lefttx");
        righttx = GameObjectTool.GetChildUIScript<Label>(PictureGo, "content/righttx");
        showTx = GameObjectTool.GetChildUIScript<Label>(PictureGo, "Text");
        GameObjectTool.SetActiveSelf(DemoEBlue?.GameObject, false);
        GameObjectTool.SetActiveSelf(DemoERed?.GameObject, false);
        GameObjectTool.SetActiveSelf(RandomPointGo, false);
        GameObjectTool.SetActiveSelf(PictureGo, false);
    }

    public override void OnShow()
    {
        foreach (var label in new[] { uptx, downtx, lefttx, righttx, showTx })
            if (label != null) label.Color = new Color(0, 0, 0, 1);
        GameObjectTool.SetText(showTx, PeripheralConfig.IsHeadmounted ? TIP_HEADMOUNTED : TIP_HANDHELD);
        base.OnShow();
    }

    public override bool IsNeedShowVirtualCtrl() => true;

    public override void ChangeESign()
    {
        ChangeSp();
        CurESignDir = GetRandomDir(CurESignDir);
        Offset();
        OpenSpeech();
    }

    private void ChangeSp()
    {
        ranDir = (ushort)RandomSource.Range(0, 8);
        var blue = pictureList?[2 * ranDir];
        var red = pictureList?[2 * ranDir + 1];
        foreach (var copy in Copies) copy.ChangeImage(red, blue);
        if (DemoEBlueImg != null) DemoEBlueImg.Sprite = blue;
        if (DemoERedImg != null) DemoERedImg.Sprite = red;
        GameObjectTool.SetActiveSelf(RandomPointGo, false);
        GameObjectTool.SetActiveSelf(PictureGo, true);
    }

    /// <summary>The nearest copy takes 20, 16 or 12; the other three draw distinct smaller steps.</summary>
    private void Offset()
    {
        offsetList.Clear();
        offsetList.AddRange(Steps);
        var i = RandomSource.Range(0, 3);
        offset = (ushort)offsetList[i];
        offsetList.RemoveRange(0, i + 1);
        var near = CurESignDir - 1;
        for (var c = 0; c < 4; c++)
            CopySteps[c] = c == near ? offset : RanIdex();
        var free = 2 * BAND - MIDDLE_GAP;
        float a = RandomSource.Range(0f, free), b = RandomSource.Range(0f, free);
        var across = new[] { -BAND + Math.Min(a, b), -BAND + MIDDLE_GAP + Math.Max(a, b), RandomSource.Range(-BAND, BAND), RandomSource.Range(-BAND, BAND) };
        for (var c = 0; c < 4; c++)
        {
            LChangeAgateChildTransform(Copies[c], CopySteps[c]);
            Copies[c].ChangeRootPos(Homes[c] with { X = across[c] });
        }
    }

    private ushort RanIdex()
    {
        var k = RandomSource.Range(0, offsetList.Count);
        var step = offsetList[k];
        offsetList.RemoveAt(k);
        return (ushort)step;
    }

    // Halves 6 x step apart along the copy's own y, symmetric about its centre; the template turns the
    // copies so that y lies across the trainee's view with the red half on the left.
    private void LChangeAgateChildTransform(RedBluePair copy, float step) =>
        copy.ChangeChildrenPos(new Vector3(0, pictureOffset * step, 0), new Vector3(0, -pictureOffset * step, 0));

    public override void AfterRecognizeResult(ushort code)
    {
        if (VoicePromptGuard.Refuses()) return;
        base.AfterRecognizeResult(code);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "AfterRecognizeResult dir:{0},CurESignDir:{1}", code, CurESignDir));
        var right = code == CurESignDir;
        if (right) RecognizeCorrect();
        else RecognizeError();
        Accuracy.Count(right);
        Accuracy.StepIndex(ref mLevelIndex, 5);
        ChangeESign();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        // The sprites are the loader's shared copies: the view only lets go of them.
        pictureList = null;
    }
}
