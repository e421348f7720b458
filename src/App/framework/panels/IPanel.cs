namespace Orvane.Framework;

/// <summary>The hooks of a panel view.</summary>
public interface IPanel
{
    void Init();
    void InitEvent();
    void OnShow();
    void OnHide();
    void OnBack();
    void OnDestroy();
    /// <summary>Per-frame step while its logic asks for it; true keeps it being called.</summary>
    bool Update();
}
