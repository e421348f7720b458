/*
 * Shows the block puzzle and turns pointer input into moves, while BlockPuzzleBoard holds the
 * rules and gets this view as its stage. SetParams has to run before Init, because Init reads the
 * eye settings from the presenter. A drag runs through OnShapePointerDown, OnShapeDrag and
 * OnShapePointerUp, and a valid drop ends in Board.TryPlace. FixPiece is the step that moves a
 * piece's blocks from the tray side to the board side. The two block lists decide a block's colour
 * and material, and mGridGos tells ClearCell which object lies in a cell.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Binocular;

/// <summary>
/// Block puzzle for simultaneous perception: pieces dragged from a tray of three onto an 8 x 12
/// board, full rows and columns cleared for points, a one-charge hammer over 3 x 3 cells. The board's
/// blocks reach one eye, the tray and the hammer the other (dimmed by the dominant eye). Played by
/// touch only; a match that ends restarts within the item's time, and the best score is reported.
/// </summary>
public class SimultaneousTrainingRussianBlockView : TrainningTypeBaseView, IBlockPuzzleStage
{
    public const string BUSY_TIP = "语音播放中,请稍后再试";
    public const string NO_FIT_TIP = "当前无可放置的形状，建议使用锤子道具清除部分方块";
    public const string PICTURES = "Texture/SimultaneousRussianBlock/";
    /// <summary>
    /// ClearAnimation scales size and opacity by 1 - t / CLEAR_SECONDS, so a block is at half of
    /// both after 0.15 s.
    /// </summary>
    public const float CLEAR_SECONDS = 0.3f;
    public static readonly Color LINE_COLOR = new(0.50980395f, 0.50980395f, 0.50980395f, 1);

    public readonly DichopticPresenter Presenter = new();
    public SubGameSimultaneousTrainingParam? mTrainingParam;
    public SubGameTrainingSimultaneousSaveData? mSaveData;
    public readonly BlockPuzzleBoard Board;
    /// <summary>
    /// Indexed [column, row] from the top left. A null entry has no block picture, and ClearCell
    /// empties the entry before the block has finished fading.
    /// </summary>
    public GameObject?[,] mGridGos = new GameObject?[BlockPuzzleBoard.GRID_WIDTH, BlockPuzzleBoard.GRID_HEIGHT];
    /// <summary>
    /// The piece being dragged, or null. While it is set no other piece can be picked up, so
    /// whatever ends a drag has to clear it.
    /// </summary>
    public Shape? mCurrentShape;
    /// <summary>
    /// Blocks of the tray pieces, drawn with TraySprite and mTwoMaterial. Which colour that is
    /// depends on Presenter.isLeft and not on the list's name.
    /// </summary>
    public List<GameObject> mLeftEyeBlockGos = [];
    /// <summary>
    /// Blocks fixed on the board, drawn with BoardSprite and mOneMaterial; these are also the ones
    /// that blink. FixPiece adds them, ClearCell and RestartGame take them out.
    /// </summary>
    public List<GameObject> mRightEyeBlockGos = [];
    public GameObject? mLayout;

    /// <summary>The puzzle's root: every position of the board, tray and hammer is in its units.</summary>
    public RectTransform? mPlay;
    public GameObject? mHammerButton;
    public Image? mHammerButtonImage;
    /// <summary>
    /// The hammer's resting place, read in Init and written back at each release of the hammer.
    /// </summary>
    public Vector3 mhammerButtonOriginalPos;
    public Tween? mHammerButtonTween;
    public Label? mScoreText;
    public GameObject? mGameOverPanel;
    public Label? mGameOverScoreText;
    public Button? mRestartButton;
    public Transform? mGridTransform, mShapesParent;
    public BlockObjectPool? mBlockPool;
    public Sprite? mRedBlockSprite, mBlueBlockSprite, mRedHammerSprite, mBlueHammerSprite;

    // Whether the last drag step had the piece over the board; a piece let go elsewhere goes back to the tray.
    private bool mDropInside;

    public SimultaneousTrainingRussianBlockView()
    {
        // The board holds this view from construction on, although the scene fields stay null
        // until Init has found them.
        Board = new BlockPuzzleBoard(this);
        SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_SIMULTANEOUSVISION_RUSSIAN_BLOCK);
    }

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        // A null or a record of another type ends in the exception, before any save data or
        // presenter setting is touched.
        mTrainingParam = param as SubGameSimultaneousTrainingParam
            ?? throw new ArgumentException("a simultaneous-perception view needs a simultaneous-perception parameter record", nameof(param));
        mSaveData = new SubGameTrainingSimultaneousSaveData();
        mLeftEyeBlockGos = [];
        mRightEyeBlockGos = [];
        SetSaveData(mSaveData);
        // InitData later reads isLeft and mDominateye from the presenter, so the settings have to
        // be taken before Init runs.
        Presenter.TakeParams(mTrainingParam);
        Presenter.InitEyeChoose();
    }

    public override void Init()
    {
        base.Init();
        mLayout = GameObjectTool.FindChildObj(Root, "Landscape") ?? Root;
        TopBar.Place(mLayout?.RectTransform);
        mPlay = GameObjectTool.FindChildRectTran(mLayout, "Play");
        // The plain bar hides its score line; this game shows its points there.
        mScoreText = GameObjectTool.GetChildUIScript<Label>(Root, "BasePanel/MoveItem/ScoreText");
        TopBar.Show(mScoreText?.GameObject, true);
        mHammerButton = GameObjectTool.FindChildObj(mPlay?.GameObject, "Hammer");
        mHammerButtonImage = mHammerButton?.GetComponent<Image>();
        mGameOverPanel = GameObjectTool.FindChildObj(mLayout, "GameOverPanel");
        mGameOverScoreText = GameObjectTool.GetChildUIScript<Label>(mGameOverPanel, "Card/Score");
        mRestartButton = GameObjectTool.GetChildUIScript<Button>(mGameOverPanel, "Card/RestartButton");
        GameObjectTool.SetActiveSelf(mGameOverPanel, false);
        mRestartButton?.OnClick.AddListener(OnRestartClick);
        // The shake moves the hammer, so it has to be stopped before the resting place is read
        // further down.
        StopHammerShake();
        InitSp();
        var container = new GameObject("BlocksContainer", withRectTransform: true);
        container.Transform.SetParent(mPlay, false);
        container.Transform.LocalPosition = Vector3.Zero;
        // MakePiece uses the pool without a null test, so the pool has to exist before
        // Board.InitData, which InitData calls below.
        mBlockPool = new BlockObjectPool(container.Transform);
        mBlockPool.PreCreateBlocks(50);
        if (mHammerButton != null) mhammerButtonOriginalPos = mHammerButton.Transform.LocalPosition;
        InitData();
        Presenter.FlickerInit(mLayout);
        CreateGridVisual();
        CreateHammerButton();
        UpdateScoreDisplay();
        GameObjectTool.FindChildTran(Root, TopBar.NAME)?.SetAsLastSibling();
    }

    private void InitSp()
    {
        mRedBlockSprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "red");
        mBlueBlockSprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "blue");
        mRedHammerSprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "chuizi_red");
        mBlueHammerSprite = ResTool.LoadNoInstantiate<Sprite>(PICTURES + "chuizi_blue");
    }

    private void InitData()
    {
        Presenter.updateTime = 0;
        Presenter.CurImg = Presenter.isLeft ? 0 : 1;
        // A dominance of 3 gives 1 - 0.1 * 3 = 0.7. The view's own block lists are not handed
        // over; ChangeImage skins them on the next line.
        Presenter.ChangeColor(1f - 0.1f * Presenter.mDominateye, [], []);
        ChangeImage();
        // The picture grid is emptied before the board sets itself up, so that no object of an
        // earlier board is left in a cell.
        mGridGos = new GameObject?[BlockPuzzleBoard.GRID_WIDTH, BlockPuzzleBoard.GRID_HEIGHT];
        Board.InitData();
    }

    // ---- the two eyes ----

    private Sprite? BoardSprite => Presenter.isLeft ? mRedBlockSprite : mBlueBlockSprite;
    /// <summary>
    /// Tray and hammer take the colour the board does not have: with isLeft set the board is red
    /// and these are blue. The three properties have to flip together, or both eyes would get the
    /// same picture.
    /// </summary>
    private Sprite? TraySprite => Presenter.isLeft ? mBlueBlockSprite : mRedBlockSprite;
    private Sprite? HammerSprite => Presenter.isLeft ? mBlueHammerSprite : mRedHammerSprite;

    private static void Skin(GameObject? go, Sprite? sprite, Material? material)
    {
        // A missing object or one without an Image is passed over, so callers need not test for
        // null.
        if (go?.GetComponent<Image>() is not { } image) return;
        image.Sprite = sprite;
        image.Material = material;
    }

    /// <summary>Every picture in the current colours: hammer and tray for the companion eye, the board for the target eye.</summary>
    public void ChangeImage()
    {
        if (mHammerButtonImage != null)
        {
            mHammerButtonImage.Sprite = HammerSprite;
            mHammerButtonImage.Material = Presenter.mTwoMaterial;
        }
        // A block has to be in one list only: if it were in both, the second loop would overwrite
        // the colours of the first.
        foreach (var block in mLeftEyeBlockGos) Skin(block, TraySprite, Presenter.mTwoMaterial);
        foreach (var block in mRightEyeBlockGos) Skin(block, BoardSprite, Presenter.mOneMaterial);
    }

    /// <summary>The board's blocks blink together, all to the opposite of the first one.</summary>
    private void ToggleBoardBlocks()
    {
        // The first block stands for the whole board, and an empty board has nothing to toggle.
        if (mRightEyeBlockGos.Count == 0 || mRightEyeBlockGos[0].GetComponent<Image>() is not { } first) return;
        // Reading one block keeps the rest in step. A piece placed while the board is hidden stays
        // visible at first; at the next toggle the first block is off, so show is true and the
        // placed piece agrees with the others again.
        var show = !first.Enabled;
        foreach (var block in mRightEyeBlockGos)
            if (block.GetComponent<Image>() is { } image) image.Enabled = show;
    }

    public override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        // The presenter gets callbacks and not the lists, so a recolour or blink works on the
        // blocks that are there at that moment.
        Presenter.Step(dt, mReSkin ??= ChangeImage, mToggleBlocks ??= ToggleBoardBlocks);
    }

    // Made once: a method group of this view is a new delegate at every use.
    private Action? mReSkin, mToggleBlocks;

    // ---- board and hammer ----

    private static GameObject MakeRect(string name, Transform? parent, Vector3 position, Vector2 size)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.Transform.SetParent(parent, false);
        go.RectTransform!.SizeDelta = size;
        // Set after the parent, so the position counts in the parent's units. The RectTransform
        // used above exists because the object was created with one.
        go.Transform.LocalPosition = position;
        return go;
    }

    private void CreateGridVisual()
    {
        var old = GameObjectTool.FindChildObj(mPlay?.GameObject, "Grid");
        // A second Init would otherwise leave two grids on top of each other.
        if (old != null) EngineObject.Destroy(old);
        // 800 x 1200 is 8 columns by 12 rows at 100 units a cell, centred on the board's offset.
        var grid = MakeRect("Grid", mPlay, new Vector3(BlockPuzzleBoard.OFFSET_X, BlockPuzzleBoard.OFFSET_Y, 0), new Vector2(800, 1200));
        // Eight columns have nine edges, from x = -400 to 400; the next loop draws the thirteen
        // edges of the twelve rows, from y = 600 to -600.
        for (var i = -4; i <= 4; i++) Line(grid, "VerticalLine", new Vector3(100 * i, 0, 0), new Vector2(4, 1200));
        for (var n = 6; n >= -6; n--) Line(grid, "HorizontalLine", new Vector3(0, 100 * n, 0), new Vector2(800, 4));
        // As first sibling the grid lies beneath the pieces and the hammer.
        grid.Transform.SetAsFirstSibling();
        mGridTransform = grid.Transform;

        static void Line(GameObject grid, string name, Vector3 at, Vector2 size)
        {
            var image = MakeRect(name, grid.Transform, at, size).AddComponent<Image>();
            image.Color = LINE_COLOR;
            // The lines must not take the touches meant for the pieces above them.
            image.RaycastTarget = false;
        }
    }

    /// <summary>Pointer down, drag and up over the object's rectangle, or a box of the size given around its pivot.</summary>
    private static void Draggable(GameObject go, Vector2? size, Action<PointerEventData> down, Action<PointerEventData> drag, Action<PointerEventData> up)
    {
        var box = go.AddComponent<PointerBox>();
        // Without a size the box keeps its own default, which is how the pieces use it; the hammer
        // passes 100 x 100.
        if (size is { } s) box.Size = new Vector3(s, 1);
        var trigger = go.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, down);
        trigger.Add(EventTriggerType.Drag, drag);
        trigger.Add(EventTriggerType.PointerUp, up);
    }

    /// <summary>
    /// Takes off the two components that Draggable adds. The object and its children stay visible
    /// and merely stop answering the pointer.
    /// </summary>
    private static void Undraggable(GameObject? go)
    {
        if (go == null) return;
        EngineObject.Destroy(go.GetComponent<PointerBox>());
        EngineObject.Destroy(go.GetComponent<EventTrigger>());
    }

    private void CreateHammerButton()
    {
        if (mHammerButton == null) return;
        // The PointerBox added below takes the touch, so the picture itself must not catch it as
        // well.
        if (mHammerButtonImage != null) mHammerButtonImage.RaycastTarget = false;
        Draggable(mHammerButton, new Vector2(100, 100), OnHammerPointerDown, OnHammerDrag, OnHammerPointerUp);
    }

    /// <summary>
    /// The hammer is hidden as soon as no charge is left and comes back when the count is above
    /// zero.
    /// </summary>
    public void HammerChanged() => GameObjectTool.SetActiveSelf(mHammerButton, Board.mHammerCount > 0);

    private void OnHammerPointerDown(PointerEventData e)
    {
        if (Board.mIsGameOver || IsPause || mHammerButton == null) return;
        mHammerButton.Transform.SetAsLastSibling();
        // The shake tween writes the same position as the drag, so it has to end before the hammer
        // follows the finger.
        StopHammerShake();
    }

    private void OnHammerDrag(PointerEventData e)
    {
        if (Board.mIsGameOver || IsPause || mHammerButton == null) return;
        if (!TryLocal(e.Position, out var p)) return;
        // The hammer is held 100 units to the right of the finger: a touch at (50, -200) puts it
        // at (150, -200). The strike later counts from the hammer and not from the finger.
        mHammerButton.Transform.LocalPosition = new Vector3(p.X + 100, p.Y, 0);
    }

    private void OnHammerPointerUp(PointerEventData e)
    {
        if (mHammerButton == null) return;
        // Read before the hammer is sent home, since the test and the strike below need the place
        // where it was let go. Sending it home also undoes any offset left by a shake cut short.
        var at = mHammerButton.Transform.LocalPosition;
        mHammerButton.Transform.LocalPosition = mhammerButtonOriginalPos;
        if (BlockPuzzleBoard.IsHammerInGrid(at)) Board.Strike(at.X, at.Y);
    }

    private bool TryLocal(Vector2 screen, out Vector2 local)
    {
        // The && below may skip the conversion, so the out value needs a start. On false the
        // callers return and leave the dragged object where it was.
        local = default;
        return mPlay != null && mPlay.ScreenPointToLocal(screen, out local);
    }

    public void StartHammerShake()
    {
        // The old shake ends first, so two endless tweens never pull at the hammer together.
        StopHammerShake();
        if (mHammerButton == null) return;
        mHammerButtonTween = mHammerButton.Transform.TweenShakePosition(1f, new Vector3(8, 8, 0), 10, 90, fadeOut: true)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
    }

    public void StopHammerShake()
    {
        mHammerButtonTween?.Kill();
        mHammerButtonTween = null;
    }

    /// <summary>
    /// The tip goes after 6 s, but the shake has no end of its own: it runs until the hammer is
    /// touched or StopHammerShake is called from elsewhere.
    /// </summary>
    public void NoFitWithHammer()
    {
        TipsControler.Instance.ShowTips(NO_FIT_TIP, 6f);
        StartHammerShake();
    }

    // ---- pieces ----

    public void MakePiece(Shape shape, int slot)
    {
        // The holder is made with the first piece and kept for later ones. RestartGame goes
        // through its children to find the objects of placed pieces.
        if (mShapesParent == null)
        {
            mShapesParent = MakeRect("Shapes", mPlay, Vector3.Zero, Vector2.Zero).Transform;
            mShapesParent.LocalScale = Vector3.One;
        }
        int w = shape.GetWidth(), h = shape.GetHeight();
        var size = new Vector2(BlockPuzzleBoard.CELL_SIZE * w, BlockPuzzleBoard.CELL_SIZE * h);
        var piece = MakeRect("Shape", mShapesParent, Vector3.Zero, size);
        // With the pivot at the top left, the object's position is the corner of its top-left
        // cell, which is what shape.Position and CellPosition refer to.
        piece.RectTransform!.Pivot = new Vector2(0, 1);
        piece.Transform.LocalScale = new Vector3(BlockPuzzleBoard.TRAY_SCALE, BlockPuzzleBoard.TRAY_SCALE, 1);
        // Each handler captures its shape, so the event reaches the right piece without looking it
        // up by object.
        Draggable(piece, null, e => OnShapePointerDown(shape, e), e => OnShapeDrag(shape, e), e => OnShapePointerUp(shape, e));
        shape.PieceObject = piece;
        foreach (var (x, y) in shape.Cells())
        {
            var block = mBlockPool!.GetBlock();
            block.Transform.SetParent(piece.Transform, false);
            block.Transform.LocalScale = Vector3.One;
            var rect = block.RectTransform!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            // Offsets count from the piece's centre, with y going up. For a piece 2 wide and 3
            // high, cell (0, 0) lands at (-50, 100) and cell (1, 2) at (50, -100).
            rect.AnchoredPosition = new Vector2(100 * x - 50 * (w - 1), 50 * (h - 1) - 100 * y);
            var image = block.GetComponent<Image>()!;
            // A block from the pool may have gone back while the board was blinked off, so it has
            // to be switched on again.
            image.Enabled = true;
            image.Color = Color.White;
            Skin(block, TraySprite, Presenter.mTwoMaterial);
            // FixPiece and RemovePiece find the block again through this entry.
            shape.setblockgo(x, y, block);
            mLeftEyeBlockGos.Add(block);
        }
        shape.Position = (-1, -1);
        // The shape's LocalPosition has to be filled in before this method is called; it is only
        // read here.
        piece.Transform.LocalPosition = shape.LocalPosition;
    }

    public void RemovePiece(Shape shape)
    {
        foreach (var (x, y) in shape.Cells())
        {
            var block = shape.getblockgo(x, y);
            if (block == null) continue;
            mLeftEyeBlockGos.Remove(block);
            // The blocks go back to the pool before the piece's object is destroyed, because
            // destroying a parent takes the children still under it along.
            mBlockPool?.ReturnBlock(block);
        }
        if (shape.PieceObject != null) EngineObject.Destroy(shape.PieceObject);
        // If the removed piece was being held, leaving it here would make OnShapePointerDown
        // refuse every later piece.
        if (mCurrentShape == shape) mCurrentShape = null;
    }

    public void FixPiece(Shape shape)
    {
        var (px, py) = shape.Position;
        foreach (var (x, y) in shape.Cells())
        {
            var block = shape.getblockgo(x, y);
            // A piece at (3, 5) puts its cell (1, 0) into mGridGos[4, 5]. Position has to be a
            // checked board cell; the initial (-1, -1) would fall outside the array.
            mGridGos[px + x, py + y] = block;
            if (block == null) continue;
            mLeftEyeBlockGos.Remove(block);
            mRightEyeBlockGos.Add(block);
            Skin(block, BoardSprite, Presenter.mOneMaterial);
        }
        // The object stays as parent of the blocks now on the board and only stops being
        // draggable. RestartGame destroys it.
        Undraggable(shape.PieceObject);
    }

    private void OnShapePointerDown(Shape shape, PointerEventData e)
    {
        // A second finger on another piece is ignored until the first piece is let go.
        if (Board.mIsGameOver || IsPause || mCurrentShape != null || shape.PieceObject == null) return;
        mCurrentShape = shape;
        // A tap without a drag step must go back to the tray, even if Position still holds a cell
        // from an earlier attempt.
        mDropInside = false;
        shape.PieceObject.Transform.SetAsLastSibling();
        // Full size while held, so that the piece's cells match those of the board.
        shape.PieceObject.Transform.LocalScale = Vector3.One;
    }

    private void OnShapeDrag(Shape shape, PointerEventData e)
    {
        if (Board.mIsGameOver || IsPause || mCurrentShape != shape || shape.PieceObject == null) return;
        if (!TryLocal(e.Position, out var p)) return;
        var (x, y, inside) = BlockPuzzleBoard.Snap(p.X, p.Y, shape.GetWidth(), shape.GetHeight());
        shape.Position = (x, y);
        mDropInside = inside;
        // The position is the top-left corner, so adding the piece's height puts its bottom-left
        // corner at the finger and keeps the piece in view above it.
        shape.PieceObject.Transform.LocalPosition = new Vector3(p.X, p.Y + BlockPuzzleBoard.CELL_SIZE * shape.GetHeight(), 0);
    }

    private void OnShapePointerUp(Shape shape, PointerEventData e)
    {
        if (Board.mIsGameOver || mCurrentShape != shape || shape.PieceObject == null) return;
        // Let go before the board is called, so that whatever the board calls back finds no piece
        // held.
        mCurrentShape = null;
        var (x, y) = shape.Position;
        if (mDropInside && Board.IsPositionValid(shape, x, y))
        {
            // The blocks remain children of this object and FixPiece does not move them, so this
            // line settles where they appear on the board.
            shape.PieceObject.Transform.LocalPosition = BlockPuzzleBoard.CellPosition(x, y);
            Board.TryPlace(shape);
            return;
        }
        // A refused drop returns to the slot of its index in the tray, at tray size again.
        shape.PieceObject.Transform.LocalPosition = BlockPuzzleBoard.SlotPosition(Board.mShapes.IndexOf(shape));
        shape.PieceObject.Transform.LocalScale = new Vector3(BlockPuzzleBoard.TRAY_SCALE, BlockPuzzleBoard.TRAY_SCALE, 1);
    }

    // ---- clearing, score, match ----

    public void ClearCell(int column, int row)
    {
        var block = mGridGos[column, row];
        // Emptied at once, so a new piece can take the cell while the old block still fades. A
        // second call for the same cell finds null and starts no second animation.
        mGridGos[column, row] = null;
        if (block == null) return;
        // Out of the list, the fading block is no longer recoloured or blinked.
        mRightEyeBlockGos.Remove(block);
        GameControl.Instance.StartRoutine(ClearAnimation(block));
    }

    // On the app's routine host, so a pause does not hold a block half cleared.
    private IEnumerator ClearAnimation(GameObject block)
    {
        var image = block.GetComponent<Image>();
        if (block.RectTransform == null || image == null)
        {
            mBlockPool?.ReturnBlock(block);
            yield break;
        }
        // Kept because each step computes from the start values, and because the block has to
        // return to the pool at its old size and colour.
        var scale = block.Transform.LocalScale;
        var colour = image.Color;
        var t = 0f;
        while (t < CLEAR_SECONDS)
        {
            // The object can be destroyed between two frames, for example by RestartGame, so this
            // is asked again after each wait.
            if (block.IsDestroyed) yield break;
            var k = 1 - t / CLEAR_SECONDS;
            block.Transform.LocalScale = scale * k;
            image.Color = colour.WithAlpha(k);
            yield return null;
            t += Time.DeltaTime;
        }
        if (block.IsDestroyed) yield break;
        block.Transform.LocalScale = scale;
        image.Color = colour;
        mBlockPool?.ReturnBlock(block);
    }

    public void PlaySound(string clip) => AudioManager.Instance.PlayAudioWithAC(clip, null);

    public void ScoreChanged() => UpdateScoreDisplay();

    public void UpdateScoreDisplay() =>
        GameObjectTool.SetText(mScoreText, string.Format(CultureInfo.InvariantCulture, "分数：{0}", Board.mScore));

    protected override bool HoldsGameOver => Board.mIsGameOver;

    public void MatchOver()
    {
        SetIsPause(true);
        if (mGameOverPanel != null)
        {
            mGameOverPanel.Transform.SetAsLastSibling();
            mGameOverPanel.SetActive(true);
        }
        GameObjectTool.SetText(mGameOverScoreText, string.Format(CultureInfo.InvariantCulture, "最终分数：{0}", Board.mScore));
        // The pieces left in the tray stay visible behind the panel but can no longer be dragged.
        foreach (var shape in Board.mShapes) Undraggable(shape.PieceObject);
        mCurrentShape = null;
    }

    private void OnRestartClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        RestartGame();
    }

    public void RestartGame()
    {
        mGridGos = new GameObject?[BlockPuzzleBoard.GRID_WIDTH, BlockPuzzleBoard.GRID_HEIGHT];
        GameObjectTool.SetActiveSelf(mGameOverPanel, false);
        // Returned to the pool before the loop below destroys the piece objects they hang under. A
        // block still fading is in neither list and ends its animation through the IsDestroyed
        // test.
        foreach (var block in mRightEyeBlockGos) mBlockPool?.ReturnBlock(block);
        mRightEyeBlockGos.Clear();
        // The emptied objects of placed pieces go with the old board.
        if (mShapesParent != null)
            foreach (var child in mShapesParent.Children.ToList())
                if (Board.mShapes.All(s => s.PieceObject != child.GameObject)) EngineObject.Destroy(child.GameObject);
        // Called after the loop, which spares the objects of the shapes in Board.mShapes and
        // therefore has to see the old tray.
        Board.RestartGame();
        LeaveGameOver();
    }

    // ---- the sub-game's hooks ----

    public override bool IsNeedShowVirtualCtrl() => false;

    /// <summary>
    /// Left empty, so a new dominance value changes nothing here; the dimming comes from
    /// Presenter.mDominateye in InitData.
    /// </summary>
    public override void UpdateYSY(float dominantEye) { }

    /// <summary>Device keys and voice words do not play this game; they only move the answer gate on.</summary>
    public override void AfterRecognizeResult(ushort code)
    {
        // While a sound plays, the input only brings up the tip and neither base call is made.
        if (AudioManager.Instance.IsPlaying)
        {
            TipsControler.Instance.ShowTips(BUSY_TIP, 1.5f);
            return;
        }
        base.AfterRecognizeResult(code);
        base.ChangeESign();
    }

    public override void TimeOver(bool forced)
    {
        // This object was handed over in SetSaveData, so it has to be filled before the base class
        // ends the game.
        if (mSaveData != null && mTrainingParam != null)
        {
            mSaveData.TSSStimulatebackground = mTrainingParam.isFlickerBg;
            mSaveData.TSSAlternateFlashingTime = mTrainingParam.FlickerTime;
            mSaveData.EyeNMT = mTrainingParam.EyeNMT;
            (mSaveData.Score, mSaveData.Accuracy) = Board.Result();
        }
        base.TimeOver(forced);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        Presenter.mTwoMaterial = null;
        // The shake loops without end and would otherwise go on after the view is gone.
        StopHammerShake();
    }
}
