using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Games.Binocular;

/// <summary>
/// A flicker background that a layout carries: one of the pictures of its children "img1" and "img2",
/// tiled every <see cref="spaceSize"/> over its own image, slowly turning about its centre (5° a second).
/// A layout keeps it within the picture area by a mask on its parent.
/// </summary>
public sealed class SVFlickerBGController : Behaviour
{
    public const float pictureWidth = 100;

    public readonly Sprite?[] mRes = new Sprite?[2];
    public Image? mImg;
    public float spaceSize = 48;
    public float flickerTime = 1;

    public int CurImg { get; set; }

    protected override void Start()
    {
        mRes[0] = ChildSprite("img1");
        mRes[1] = ChildSprite("img2");
        mImg = GameObject.GetComponent<Image>();
        spaceSize = 48;
        flickerTime = 0.4f;
        if (mImg == null) return;
        mImg.Sprite = mRes[Math.Clamp(CurImg, 0, 1)];
        mImg.Type = ImageType.Tiled;
        mImg.PixelsPerUnitMultiplier = pictureWidth / spaceSize;
    }

    private Sprite? ChildSprite(string name) => Transform.Find(name)?.GameObject.GetComponent<Image>()?.Sprite;

    protected override void Update() => Transform.LocalRotationZ += 2f / flickerTime * Time.DeltaTime;

    public void SetImg(int idx)
    {
        CurImg = idx;
        if (mImg != null && idx is 0 or 1) mImg.Sprite = mRes[idx];
    }
}
