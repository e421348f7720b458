using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Subgame;

/// <summary>A trainee's tab: opened with the trainee, and updated each frame from its show until it is put away.</summary>
public abstract class TraineeTabLogic : PanelLogic<PlayerUnit>
{
    protected TraineeTabLogic(E_LogicName logicName) : base(logicName) { }

    protected override void OnShown() => SetIsNeedUpdate(true);

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        SetIsNeedUpdate(false);
    }
}
