/*
 * Runs a picture-naming exercise on red and blue half-images whose separation grows with success.
 * SetParams stores the record and the direction, OnShow builds the materials and the first
 * question, and each button press then enters through OnChoose. A right answer draws a new
 * question through RefreshView and moves the halves; OnRestoration resets positions and counts.
 * mIsDivide is the shared state: it picks the direction of the moves, the limit of right answers
 * and, in the both-ways mode, the half that carries the texture shift. SetParams has to run before
 * OnShow, or the view works in the both-ways mode for want of a record.
 */
using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Guess-who-am-I: the red and blue halves of a picture move a step further apart (divergence) or across
/// (convergence) after every right answer; the trainee names the picture with one of four buttons.
/// Three wrong answers in a row, or the reset button, bring the halves back to their start.
/// </summary>
public class BlendTrainingGuessWhoAmIView : TrainningTypeBaseView
{
    public const string PICTURES = "Texture/Games/Game_GuessWhoAmI/";
    public const int PICTURE_COUNT = 46;
    public const float MOVE_SECONDS = 0.3f;

    public SubGameTrainingBlendSaveData? mSaveData;
    public SubGameBlendTrainingParam? mExamTrainingParam;
    public Image? imageRed, imageBlue;
    public Material? redMaterial, blueMaterial;
    public float moveDistance = 16;
    public int bgSize = 496;
    /// <summary>
    /// Zero-based pictures not yet shown in this cycle; InitIndx takes from it and refills it once
    /// it is empty.
    /// </summary>
    public readonly List<int> rand = [];
    public int curIdx;
    public Vector2 subTexOffset;
    public int correctIndex;
    /// <summary>
    /// Right answers since the last restoration; OnChoose holds it against the limit of the current
    /// direction.
    /// </summary>
    public int mSelectCount;
    public bool mIsDivide = true;
    public int arrowRedOffsetX = -5;
    public readonly Button?[] chooses = new Button?[4];
    public int mWrongCount;
    public float redPositionX, redPositionY, bluePositionX, bluePositionY;
    public bool mIsFirst;
    public Button? mResetBtn;
    /// <summary>The picture number each answer button shows.</summary>
    public readonly int[] mAnswers = new int[4];

    public BlendTrainingGuessWhoAmIView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_BLEND_GUESS_WHO_AM_I);

    /// <summary>
    /// A missing record reads as 0, the both-ways mode.
    /// </summary>
    private uint Eye => mExamTrainingParam?.EyeNMT ?? 0;

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        // A null or a record of another type throws here, before the direction and the save data
        // are derived from it.
        mExamTrainingParam = param as SubGameBlendTrainingParam
            ?? throw new ArgumentException("a fusion view needs a fusion parameter record", nameof(param));
        mIsDivide = BinocularIntake.GuessWhoIsDivide(Eye);
        // Needs mExamTrainingParam in place: SetSaveData copies the eye and speed from it and
        // skips the copy when it is null.
        SetSaveData(new SubGameTrainingBlendSaveData());
        CloseSpeech();
    }

    public override void Init()
    {
        base.Init();
        imageRed = GameObjectTool.GetChildUIScript<Image>(Root, "ImageRed");
        imageBlue = GameObjectTool.GetChildUIScript<Image>(Root, "ImageBlue");
        for (var i = 0; i < 4; i++) chooses[i] = GameObjectTool.GetChildUIScript<Button>(Root, "down/ChooseButton" + i);
        mResetBtn = GameObjectTool.GetChildUIScript<Button>(Root, "ResetButton");
    }

    public override void InitEvent()
    {
        base.InitEvent();
        mResetBtn?.OnClick.AddListener(OnRestoration);
    }

    public override void OnShow()
    {
        base.OnShow();
        InitView();
    }

    private void InitView()
    {
        redMaterial = new Material((Shader?)null, "Material/ReplaceRed");
        blueMaterial = new Material((Shader?)null, "Material/ReplaceBlue");
        for (var i = 0; i < 4; i++)
        {
            // The handler needs its own copy: the loop variable is shared by all four closures and
            // would be 4 by the time a button is clicked.
            var index = i;
            chooses[i]?.OnClick.AddListener(() => OnChoose(index));
        }
        mIsFirst = true;
        mSelectCount = 0;
        RefreshView();
    }

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
        mSaveData = saveData as SubGameTrainingBlendSaveData;
        if (mSaveData == null || mExamTrainingParam == null) return;
        mSaveData.EyeNMT = mExamTrainingParam.EyeNMT;
        mSaveData.speed = mExamTrainingParam.Speed;
    }

    public override void ChangeGlass(Action<bool>? callback)
    {
        base.ChangeGlass(callback);
        // Set after the base call, so that this value stands when the method returns.
        CurRightGlassParameter = 1;
    }

    public override bool IsNeedShowVirtualCtrl() => false;

    public override void TimeOver(bool forced)
    {
        mSaveData?.Close(forced, mExamTrainingParam);
        base.TimeOver(forced);
    }

    /// <summary>Which half carries the shift: blue for convergence, red for divergence.</summary>
    public bool RedShifted => Eye switch { 2 => false, 1 => true, _ => mIsDivide };

    /// <summary>A new picture, each of the 46 once per cycle, with its four answers.</summary>
    public void RefreshView()
    {
        // Three textures and four buttons a picture: let go of what nothing holds any more.
        Resources.UnloadUnused();
        InitIndx();
        // Sets the offsets before the new textures go in; the two Draw calls below then cut the
        // new sprites with them.
        ApplyShift();
        var n = curIdx + 1;
        var whole = ResTool.LoadNoInstantiate<Texture>(PICTURES + n);
        var red = ResTool.LoadNoInstantiate<Texture>(PICTURES + n + "_red");
        var blue = ResTool.LoadNoInstantiate<Texture>(PICTURES + n + "_blue");
        redMaterial?.SetTexture("_SubTex", red);
        blueMaterial?.SetTexture("_SubTex", blue);
        redMaterial?.SetTexture("_ArrowTex", whole);
        blueMaterial?.SetTexture("_ArrowTex", whole);
        Draw(imageRed, redMaterial);
        Draw(imageBlue, blueMaterial);
        RefreshAnswer();
    }

    /// <summary>
    /// Draws without replacement, so a picture returns only after the other 45, except across a
    /// refill, where the last of one cycle can also be the first of the next.
    /// </summary>
    private void InitIndx()
    {
        if (rand.Count == 0) rand.AddRange(Enumerable.Range(0, PICTURE_COUNT));
        var k = RandomSource.Range(0, rand.Count);
        curIdx = rand[k];
        rand.RemoveAt(k);
    }

    /// <summary>One half's texture is shifted by a few picture pixels, the other not.</summary>
    private void ApplyShift()
    {
        // The offset is a fraction of the picture's width: 5 / 496, about 0.0101, which Draw turns
        // back into 5 pixels on a texture 496 wide.
        subTexOffset = new Vector2(-arrowRedOffsetX / (float)bgSize, 0);
        redMaterial?.SetTextureOffset("_SubTex", RedShifted ? subTexOffset : Vector2.Zero);
        blueMaterial?.SetTextureOffset("_SubTex", RedShifted ? Vector2.Zero : subTexOffset);
        // Drawn here too because OnRestoration calls this alone after a change of direction, with
        // the picture unchanged.
        Draw(imageRed, redMaterial);
        Draw(imageBlue, blueMaterial);
    }

    /// <summary>The image shows its half-image, sampled from the material's offset.</summary>
    private static void Draw(Image? image, Material? material)
    {
        if (image == null || material?.GetTexture("_SubTex") is not { } texture) return;
        var offset = material.GetTextureOffset("_SubTex");
        image.Sprite = new Sprite(texture, new RectF(offset.X * texture.Width, 0, texture.Width, texture.Height));
    }

    private void RefreshAnswer()
    {
        // Four different pictures are drawn first. If the current one is among them its place is
        // the right answer; otherwise it replaces a random one. With curIdx 7, a draw of 3, 7, 20,
        // 41 gives correctIndex 1, while 3, 12, 20, 41 may become 3, 12, 7, 41 with correctIndex
        // 2. Either way the four stay different and just one is right.
        var drawn = GetRandomList(PICTURE_COUNT, 4)!;
        var at = drawn.IndexOf(curIdx);
        if (at >= 0) correctIndex = at;
        else
        {
            correctIndex = RandomSource.Range(0, 4);
            drawn[correctIndex] = curIdx;
        }
        for (var k = 0; k < 4; k++)
        {
            mAnswers[k] = drawn[k];
            var image = chooses[k]?.GameObject.GetComponent<Image>();
            if (image != null) image.Sprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "Button/" + (drawn[k] + 1));
        }
    }

    /// <summary><paramref name="count"/> different numbers below <paramref name="total"/> in the order drawn; null when there are too few.</summary>
    public static List<int>? GetRandomList(int total, int count)
    {
        if (total < count) return null;
        var pool = Enumerable.Range(0, total).ToList();
        var result = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            var k = RandomSource.Range(0, pool.Count);
            result.Add(pool[k]);
            // Taking the number out of the pool is what keeps the results different.
            pool.RemoveAt(k);
        }
        return result;
    }

    public void OnChoose(int i)
    {
        if (IsPause) return;
        if (i != correctIndex)
        {
            RecognizeError();
            mWrongCount++;
            // The first two misses leave the picture, the buttons and the halves as they are, so
            // the trainee can try again.
            if (mWrongCount < 3) return;
            mSelectCount = 0;
            mWrongCount = 0;
            OnRestoration();
            RefreshView();
            return;
        }
        RecognizeCorrect();
        mWrongCount = 0;
        RefreshView();
        mSelectCount++;
        var s = mSelectCount;
        // Both limits allow the same travel: 44 divergence moves of 32 units between the halves,
        // or 22 convergence moves of 64, make 1408.
        var limit = mIsDivide ? s >= 45 : s >= 23;
        if (limit)
        {
            // With a fixed direction the halves stay at their furthest place and new pictures keep
            // coming; the both-ways mode starts over in the other direction.
            if (Eye != 0) return;
            mSelectCount = 0;
            OnRestoration();
            return;
        }
        if (mIsDivide)
        {
            // Each half moves 16, so the gap grows by 32: from the start at -5 and 0, red goes to
            // 11 and blue to -16.
            redPositionY += moveDistance;
            bluePositionY -= moveDistance;
            bluePositionX -= 1;
        }
        else
        {
            // Twice the step and the opposite way: from -5 and 0, red goes to -37 and blue to 32.
            redPositionY -= 2 * moveDistance;
            bluePositionY += 2 * moveDistance;
            bluePositionX -= 2;
        }
        MoveImages();
    }

    private void MoveImages()
    {
        // The targets are the accumulated positions, not steps from where the images stand, so an
        // answer given during a move still counts in full.
        imageRed?.Transform.TweenLocalMove(new Vector3(redPositionX, redPositionY, 0), MOVE_SECONDS);
        imageBlue?.Transform.TweenLocalMove(new Vector3(bluePositionX, bluePositionY, 0), MOVE_SECONDS);
    }

    /// <summary>Back to the start; in the both-ways mode it also switches between divergence and convergence.</summary>
    public void OnRestoration()
    {
        if (IsPause) return;
        // In the both-ways mode the reset button, a third miss and the limit all change direction
        // here. ApplyShift has to follow the change, since RedShifted then names the other half.
        if (Eye == 0 && mIsFirst)
        {
            mIsDivide = !mIsDivide;
            ApplyShift();
        }
        mWrongCount = 0;
        mSelectCount = 0;
        redPositionX = 36;
        redPositionY = -5;
        bluePositionX = 30;
        bluePositionY = 0;
        arrowRedOffsetX = -5;
        MoveImages();
    }
}
