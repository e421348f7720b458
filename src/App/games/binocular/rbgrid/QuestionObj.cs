/*
 * Wraps one cloned grid cell so that the view can place it, change its picture and compare a
 * tapped answer with the value stored in it. Init has to run first: until it has produced a clone,
 * moves and picture changes are skipped and GetPosition gives zero.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Games.Binocular;

/// <summary>One cell of the de-inhibition grid: its copy of the item and the answer of the picture it shows.</summary>
public sealed class QuestionObj
{
    public GameObject? Root;
    public Image? img;
    public int curAnswerIndex;

    public void Init(GameObject prototype, GameObject parent, Vector3 localPosition)
    {
        Root = GameObjectTool.AddChild(parent, prototype);
        if (Root == null) return;
        Root.Transform.LocalPosition = localPosition;
        img = Root.GetComponent<Image>();
    }

    public Vector3 GetPosition() => Root?.Transform.LocalPosition ?? Vector3.Zero;

    public void SetImage(string path)
    {
        // The path only picks the sprite; the answer is stored apart through SetCurIndex, so a
        // caller must set both from the same value.
        if (img != null) img.Sprite = ResTool.LoadNoInstantiate<Sprite>(path);
    }

    public void SetIsActive(bool active) => GameObjectTool.SetActiveSelf(Root, active);

    public void SetImageIsEnable(bool enable)
    {
        if (img != null) img.Enabled = enable;
    }

    public GameObject? GetRoot() => Root;

    public void ChangePosition(Vector3 localPosition)
    {
        if (Root != null) Root.Transform.LocalPosition = localPosition;
    }

    public void SetCurIndex(int index) => curAnswerIndex = index;

    public int GetCurIndex() => curAnswerIndex;
}
