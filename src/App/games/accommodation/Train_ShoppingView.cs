using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Subgame;

namespace Orvane.Games.Accommodation;

/// <summary>
/// Goods of the shop fall with the E on their label, a little faster each time. A right answer puts
/// them into the cart and flips the lens; a wrong one, or goods that reach the bottom, into the bin.
/// Every 600 points a cart drives through and the next shop opens.
/// </summary>
public class Train_ShoppingView : TrainningAdjustBaseView
{
    public const string TEXTURE = "Texture/Games/Game_Shopping/";
    public const float FLIGHT_SECONDS = 0.33f;
    public const float CART_SECONDS = 3f;
    public const float CART_X = 1200f;
    /// <summary>Goods that fall to this local height go to the bin.</summary>
    public const float BOTTOM_Y = -600f;
    /// <summary>Layout units per unit of speed: a world unit of a camera that shows 10 units over the 1920-high layout.</summary>
    public const float UNITS_PER_SPEED = 192f;
    public const int POINTS_PER_RIGHT = 10;

    public enum GoodsState { Ready = 0, Normal = 1, Result = 2, ToNext = 3 }

    public static readonly string[][] GoodsNames =
    [
        ["aoliao", "apple", "binghongcha", "fenda", "hanbaobao", "huangyou", "jiandan", "jiandantusi", "jichi", "jidan", "jitui", "mianbao",
         "mianbao1", "milk", "nailao", "nailao2", "niuyouguo", "qiaokeli", "shupian", "tianfuluo", "tusi", "xilanhua", "ximilu", "yinliao"],
        ["boluo", "caomei", "hamigua", "huolongguo", "juzi", "lizi", "ningmeng", "niuyouguo", "pingguo", "putao", "shanzhu", "shiliu",
         "shuimitao", "xiangjiao", "xigua"],
        ["bazhuayu", "beike", "dayu", "haidan", "manyu", "pangxie", "qingkou", "rourou", "sanwenyu", "shenghao", "xia", "xiaoxia", "xiaoyu", "youyu"],
    ];

    public static readonly string[] ShopFolders = ["snack/", "fruit/", "seafood/"];

    public readonly ShoppingPace Pace = new();
    public GoodsState curGoodsState = GoodsState.Ready;
    public Image? bg;
    public List<Sprite?> bgImgs = [];
    public List<List<Sprite?>> imgs = [];
    public GameObject? goods;
    public Image? goodsImg;
    public Transform? picE;
    public GameObject? successImg;
    public GameObject? moveCart;
    public Transform? ashcanTransform, ashcanPoint, shoppingCartTransform, shoppingCartPoint, topPoint;
    public Animator? ashcanAnimator, shoppingCartAnimator;
    /// <summary>Name of the goods falling now (for the log and tests).</summary>
    public string CurGoodsName { get; private set; } = "";

    public float speed => Pace.speed;
    public int curImgIdx => Pace.curImgIdx;

    public Train_ShoppingView() => SetPanelPrefabPath(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_SHOPPING);

    public override void Init()
    {
        base.Init();
        bg = Root?.GetComponent<Image>();
        goods = GameObjectTool.FindChildObj(Root, "goods");
        goodsImg = goods?.GetComponent<Image>();
        picE = GameObjectTool.FindChildTran(Root, "goods/eyePicE/E");
        successImg = GameObjectTool.FindChildObj(Root, "successImg");
        moveCart = GameObjectTool.FindChildObj(Root, "moveCart");
        ashcanTransform = GameObjectTool.FindChildTran(Root, "ashcan");
        ashcanAnimator = ashcanTransform?.GameObject.GetComponent<Animator>();
        ashcanPoint = GameObjectTool.FindChildTran(Root, "ashcan/point");
        shoppingCartTransform = GameObjectTool.FindChildTran(Root, "shoppingCart");
        shoppingCartAnimator = shoppingCartTransform?.GameObject.GetComponent<Animator>();
        shoppingCartPoint = GameObjectTool.FindChildTran(Root, "shoppingCart/point");
        topPoint = GameObjectTool.FindChildTran(Root, "topPoint");
        imgs = [];
        for (var shop = 0; shop < GoodsNames.Length; shop++)
            imgs.Add(GoodsNames[shop].Select(n => ResTool.LoadNoInstantiate<Sprite>(TEXTURE + ShopFolders[shop] + n)).ToList());
        bgImgs = Enumerable.Range(0, ShoppingPace.SHOPS).Select(i => ResTool.LoadNoInstantiate<Sprite>(TEXTURE + "bg_" + i)).ToList();
        if (successImg != null) successImg.Transform.LocalScale = Vector3.Zero;
        GameObjectTool.SetActiveSelf(moveCart, false);
        GameObjectTool.SetActiveSelf(goods, false);
    }

    public override void OnShow()
    {
        base.OnShow();
        AddGameTotalPoints(0);
        goods?.Transform.SetAsLastSibling();
        ashcanTransform?.SetAsLastSibling();
        shoppingCartTransform?.SetAsLastSibling();
        // The game bar, with the E it draws, stays above the goods.
        GameObjectTool.FindChildTran(Root, TopBar.NAME)?.SetAsLastSibling();
        Pace.FirstShop();
        ShowShopBackground();
    }

    private void ShowShopBackground()
    {
        if (bg != null && curImgIdx >= 0 && curImgIdx < bgImgs.Count) bg.Sprite = bgImgs[curImgIdx];
    }

    public override void AdjustGameTrainStartRound()
    {
        base.AdjustGameTrainStartRound();
        curGoodsState = GoodsState.ToNext;
    }

    public override void SetIsPause(bool value)
    {
        base.SetIsPause(value);
        // Only falling goods carry an E; in flight or while the shop changes it stays hidden.
        if (curGoodsState != GoodsState.Normal) SetEActiveSelf(false);
    }

    public override bool UpdateTime(float dt)
    {
        if (!IsPause) StepGoods(dt);
        return base.UpdateTime(dt);
    }

    private void StepGoods(float dt)
    {
        switch (curGoodsState)
        {
            case GoodsState.ToNext:
                NewGoods();
                break;
            case GoodsState.Normal:
                if (goods == null) return;
                goods.Transform.LocalPosition += new Vector3(0, -speed * UNITS_PER_SPEED * dt, 0);
                PlaceE();
                if (goods.Transform.LocalPosition.Y <= BOTTOM_Y)
                {
                    CloseSpeech();
                    // A first miss on these goods must not carry over as a second miss on the next ones.
                    mCurRoundMistakeOneTimesState = false;
                    WrongAnswer();
                }
                break;
        }
    }

    private void NewGoods()
    {
        if (goods == null || topPoint == null) return;
        GameObjectTool.SetActiveSelf(goods, true);
        goods.Transform.Position = topPoint.Position;
        var shop = imgs.ElementAtOrDefault(curImgIdx) ?? [];
        if (shop.Count > 0 && goodsImg != null)
        {
            var i = RandomSource.Range(0, shop.Count);
            CurGoodsName = GoodsNames[curImgIdx][i];
            goodsImg.Sprite = shop[i];
            if (goodsImg.Sprite != null) goodsImg.SetNativeSize();
        }
        SetEActiveSelf(true);
        SetCurENeedShowPosition(picE?.Position ?? goods.Transform.Position);
        ChangeESign();
        Pace.NextGoods();
        curGoodsState = GoodsState.Normal;
        OpenSpeech();
    }

    private void PlaceE()
    {
        SetCurENeedShowPosition(picE?.Position ?? goods!.Transform.Position);
        SetESignPos();
    }

    /// <summary>Out of play: the E waits hidden at the top point.</summary>
    private void HideE()
    {
        if (topPoint != null) SetCurENeedShowPosition(topPoint.Position);
        SetESignPos();
        SetEActiveSelf(false);
    }

    public override void CorrectAnswer()
    {
        Logger.Log("回答正确=======================================>");
        FlyInto(shoppingCartPoint, shoppingCartAnimator, () => successImg?.Transform.TweenScale(1f, FLIGHT_SECONDS).OnComplete(() =>
        {
            AddGameTotalPoints(POINTS_PER_RIGHT);
            if (successImg != null) successImg.Transform.LocalScale = Vector3.Zero;
            if (ShoppingPace.ShopChanges(GameTotalPoints)) ChangeShop();
            else ChangeGlass(_ => AdjustGameTrainStartRound());
        }));
    }

    public override void WrongAnswer()
    {
        Logger.Log("回答错误=======================================>");
        FlyInto(ashcanPoint, ashcanAnimator, AdjustGameTrainStartRound);
    }

    /// <summary>The answer is in: the goods fly into the cart or the bin, which plays its animation, and then the next step.</summary>
    private void FlyInto(Transform? point, Animator? animator, Action then)
    {
        curGoodsState = GoodsState.Result;
        HideE();
        if (goods == null || point == null) return;
        goods.Transform.TweenMove(point.Position, FLIGHT_SECONDS).OnComplete(() =>
        {
            Restart(animator);
            then();
        });
    }

    /// <summary>An animator plays from its start when its object is switched off and on.</summary>
    private static void Restart(Animator? animator)
    {
        if (animator == null) return;
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        animator.Enabled = true;
    }

    private void ChangeShop()
    {
        curGoodsState = GoodsState.Ready;
        if (goods != null && topPoint != null) goods.Transform.Position = topPoint.Position;
        // Bought goods do not hang at the top while the shop changes; the next goods show them again.
        GameObjectTool.SetActiveSelf(goods, false);
        SetImagesOn(false);
        Pace.NextShop();
        if (moveCart == null)
        {
            AfterCartPassed();
            return;
        }
        var p = moveCart.Transform.LocalPosition;
        moveCart.Transform.LocalPosition = new Vector3(CART_X, p.Y, 0);
        GameObjectTool.SetActiveSelf(moveCart, true);
        AudioManager.Instance.PlayShoppingSucc();
        moveCart.Transform.TweenLocalMoveX(-CART_X, CART_SECONDS).SetEase(Ease.Linear).OnComplete(AfterCartPassed);
    }

    private void AfterCartPassed()
    {
        SetImagesOn(true);
        ShowShopBackground();
        ChangeGlass(_ => AdjustGameTrainStartRound());
        GameObjectTool.SetActiveSelf(moveCart, false);
    }

    /// <summary>The bin and the cart leave the picture while the moving cart drives through; their animators with them, as a state change shows the image again.</summary>
    private void SetImagesOn(bool on)
    {
        foreach (var t in new[] { ashcanTransform, shoppingCartTransform })
        {
            if (t?.GameObject.GetComponent<Animator>() is { } animator) animator.Enabled = on;
            if (t?.GameObject.GetComponent<Image>() is { } image) image.Enabled = on;
        }
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        imgs = [];
        bgImgs = [];
    }
}
