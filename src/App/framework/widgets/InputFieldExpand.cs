/*
 * Listens to the keyboard events of the shared PanelEventsCenter notifier from Start to OnDestroy,
 * and on the hide event clears the selection and deactivates the input field found on its own
 * object.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.Framework;

/// <summary>Ends editing of its input field when the phone's soft keyboard closes.</summary>
public class InputFieldExpand : Behaviour
{
    public InputField? mInputField;

    protected override void Start()
    {
        mInputField = GetComponent<InputField>();
        PanelEventsCenter.sNotifier.Regist(PanelEvents.SYSTEM_KEYBOARD_HIDE, OnHideKeyboard);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.SYSTEM_KEYBOARD_SHOW, OnShowKeyboard);
    }

    private void OnHideKeyboard(EventArguments args)
    {
        Logger.Log("OnHideKeyboard");
        EventSystem.ClearSelection();
        mInputField?.DeactivateInputField();
    }

    private void OnShowKeyboard(EventArguments args) => Logger.Log("OnShowKeyboard");

    protected override void OnDestroy()
    {
        // The notifier is static and outlives this object, so each handler registered in Start is
        // removed here; otherwise it would still be called after the object is gone.
        PanelEventsCenter.sNotifier.Remove(PanelEvents.SYSTEM_KEYBOARD_HIDE, OnHideKeyboard);
        PanelEventsCenter.sNotifier.Remove(PanelEvents.SYSTEM_KEYBOARD_SHOW, OnShowKeyboard);
    }
}
