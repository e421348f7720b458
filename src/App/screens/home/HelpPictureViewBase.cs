using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Home;

/// <summary>
/// A help picture over the content: a back button and a confirm button, and either one closes it.
/// Each picture names its template and where its two buttons sit in it.
/// </summary>
public abstract class HelpPictureViewBase : BasePanelAdapter
{
    private readonly string mBackPath;
    private readonly string mConfirmPath;

    protected Button? BackButton;
    protected Button? ConfirmButton;

    protected HelpPictureViewBase(string prefabPath, string backPath, string confirmPath)
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = prefabPath;
        mBackPath = backPath;
        mConfirmPath = confirmPath;
    }

    public override void Init()
    {
        BackButton = GameObjectTool.GetChildUIScript<Button>(Root, mBackPath);
        ConfirmButton = GameObjectTool.GetChildUIScript<Button>(Root, mConfirmPath);
    }

    public override void InitEvent()
    {
        BackButton?.OnClick.AddListener(Close);
        ConfirmButton?.OnClick.AddListener(Close);
    }

    public override void OnDestroy() { }

    protected void Close()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }
}
