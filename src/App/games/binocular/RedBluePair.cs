using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Games.Binocular;

/// <summary>
/// One stimulus of the depth games: a red and a blue half of a picture under one root, parted along the
/// root's own axis. The red half left of the blue half (as the trainee sees it) stands in front of the
/// screen, right of it behind; the wider apart, the further out.
/// </summary>
public class RedBluePair
{
    /// <summary>The quarter turn given to every stimulus made from a template, so its own x lies across the landscape view.</summary>
    public const float TURN = 270;

    public GameObject? mRoot;
    public Transform? mBlue, mRed;
    public Image? mBlueImg, mRedImg;

    /// <summary>Makes the stimulus from its template under a parent, turned and hidden.</summary>
    public void Build(string template, GameObject? parent)
    {
        mRoot = ResTool.Load(template);
        if (mRoot == null) return;
        GameObjectTool.SetParentAndReset(mRoot, parent);
        mRoot.Transform.LocalPosition = Vector3.Zero;
        mRoot.Transform.LocalScale = Vector3.One;
        mRoot.Transform.LocalRotationZ = TURN;
        Attach(mRoot);
        SetActive(false);
    }

    /// <summary>Takes an existing object with children "blue" and "red" as the stimulus.</summary>
    public void Attach(GameObject? root)
    {
        mRoot = root;
        mBlue = GameObjectTool.FindChildTran(root, "blue");
        mRed = GameObjectTool.FindChildTran(root, "red");
        mBlueImg = mBlue?.GameObject.GetComponent<Image>();
        mRedImg = mRed?.GameObject.GetComponent<Image>();
    }

    public void ChangeRootPos(Vector3 pos)
    {
        if (mRoot != null) mRoot.Transform.LocalPosition = pos;
    }

    public Vector3 GetRootPos() => mRoot?.Transform.LocalPosition ?? Vector3.Zero;

    /// <summary>The halves at x offsets along the root's own x axis (y and z 0).</summary>
    public void ChangeChildrenPos(float redX, float blueX) =>
        ChangeChildrenPos(new Vector3(redX, 0, 0), new Vector3(blueX, 0, 0));

    public void ChangeChildrenPos(Vector3 red, Vector3 blue)
    {
        if (mRed != null) mRed.LocalPosition = red;
        if (mBlue != null) mBlue.LocalPosition = blue;
    }

    /// <summary>The red and the blue half's x offsets.</summary>
    public (float red, float blue) GetChildrenX() => (mRed?.LocalPosition.X ?? 0, mBlue?.LocalPosition.X ?? 0);

    /// <summary>Puts a sprite on each half; with <paramref name="nativeSize"/> each half takes its sprite's size.</summary>
    public void ChangeImage(Sprite? red, Sprite? blue, bool nativeSize = false)
    {
        Put(mRedImg, red, nativeSize);
        Put(mBlueImg, blue, nativeSize);
    }

    /// <summary>Loads the sprites by path and puts them on the halves.</summary>
    public void ChangeImage(string redPath, string bluePath, bool nativeSize = false) =>
        ChangeImage(ResTool.LoadNoInstantiate<Sprite>(redPath), ResTool.LoadNoInstantiate<Sprite>(bluePath), nativeSize);

    private static void Put(Image? image, Sprite? sprite, bool nativeSize)
    {
        if (image == null) return;
        image.Sprite = sprite;
        if (nativeSize) GameObjectTool.SetNativeSizeSelf(image);
    }

    public void SetActive(bool show) => mRoot?.SetActive(show);

    public bool GetActive() => mRoot?.ActiveSelf == true;

    public void Destroy()
    {
        if (mRoot != null) EngineObject.Destroy(mRoot);
        mRoot = null;
        mRed = mBlue = null;
        mRedImg = mBlueImg = null;
    }
}
