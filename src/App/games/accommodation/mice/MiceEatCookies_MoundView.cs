/*
 * Plays a short digging animation at a given place and destroys its own object when the life timer
 * runs out, with no further call needed.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Framework;

namespace Orvane.Games.Accommodation;

/// <summary>A mound of dug earth where the mouse first touched something on a run; gone after 1.5 seconds.</summary>
public sealed class MiceEatCookies_MoundView
{
    public const float LIFE_SECONDS = 1.5f;

    public GameObject? Root;
    public TimeoutInfo? mTimeoutInfo;
    public AnimationSelf? mAnimationSelf;

    public void Init(GameObject parent, Vector3 localPosition)
    {
        Root = ResTool.Load(UIPanelPrefabPathConfig.UI_PANEL_TRAINING_MICEEATCOOKIES_MOUND);
        if (Root == null) return;
        MiceScene.Place(Root, parent, localPosition);
        mAnimationSelf = GameObjectTool.GetOrAddComponent<AnimationSelf>(Root);
        // Three frames, 0.1 seconds apart, without a loop: the third appears after about 0.2
        // seconds and stays until the object goes.
        mAnimationSelf.AddData(new AnimationData(MiceEatCookies_FoodView.TEXTURE + "mound_1_", 1, 3, 0.1f, false, null));
        mAnimationSelf.ChangeAnimation(0);
        var root = Root;
        mTimeoutInfo = GlobalFunction.GTimer.SetTimeout(_ => EngineObject.Destroy(root), LIFE_SECONDS);
    }
}
