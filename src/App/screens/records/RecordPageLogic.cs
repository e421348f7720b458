using Orvane.Framework;

namespace Orvane.Screens.Records;

/// <summary>A record detail page's logic: each opening starts from a fresh page, and replies reach only a live view.</summary>
public abstract class RecordPageLogic<TParam, TView> : PanelLogic<TParam> where TParam : class where TView : BasePanel
{
    protected RecordPageLogic(E_LogicName logicName) : base(logicName) { }

    protected TView? LiveView => mView is TView { Root: not null } v ? v : null;

    public override void ShutDown()
    {
        var view = mView;
        base.ShutDown();
        if (view != null) UIPanelManager.DestroyPanel(view);
    }
}
