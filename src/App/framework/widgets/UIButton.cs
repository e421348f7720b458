/*
 * Turns one press into pointer-down, long-press, click or double-click events. Pointer-down stamps
 * the time and clears the flags, Update compares the held time with the threshold, and pointer-up
 * or exit ends the timing. The click handler then reads what Update recorded, so a held press
 * raises no click.
 */
using Orvane.Engine.Core;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.Framework;

/// <summary>A button that also raises pointer-down, long-press and double-click events.</summary>
public class UIButton : Button
{
    public readonly UIEvent m_onLongPress = new();
    public readonly UIEvent m_onDoubleClick = new();
    public readonly UIEvent m_onPointDownClick = new();
    public bool m_isStartPress;
    public float m_curPointDownTime;
    public float m_longPressTime = 1f;
    public bool m_longPressTrigger;
    /// <summary>
    /// While true, Update raises the long press again on each call past the threshold until release
    /// or exit; when false, once per press.
    /// </summary>
    public bool m_longPressLastEffect = true;

    // Whether the current press has raised a long press: its release is then no click.
    private bool mPressWasLong;

    public UIEvent OnLongPress => m_onLongPress;
    public UIEvent OnDoubleClick => m_onDoubleClick;
    public UIEvent OnClickDown => m_onPointDownClick;

    public float LongPressTime
    {
        get => m_longPressTime;
        set => m_longPressTime = value;
    }

    public bool LongPressLastEffect
    {
        get => m_longPressLastEffect;
        set => m_longPressLastEffect = value;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        m_curPointDownTime = (float)Time.TimeSinceStart;
        m_isStartPress = true;
        m_longPressTrigger = false;
        mPressWasLong = false;
        m_onPointDownClick.Invoke();
    }

    protected override void Update()
    {
        base.Update();
        if (!m_isStartPress || m_longPressTrigger) return;
        // Reaching the threshold exactly is not enough: pressed at 10 s with a threshold of 1, it
        // fires on the first update after 11 s.
        if (Time.TimeSinceStart - m_curPointDownTime <= m_longPressTime) return;
        mPressWasLong = true;
        if (!m_longPressLastEffect)
        {
            m_longPressTrigger = true;
            m_isStartPress = false;
        }
        m_onLongPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        // mPressWasLong stays set, since a click handled after the release still needs it; the
        // next pointer-down clears it.
        m_isStartPress = false;
        m_longPressTrigger = false;
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        m_isStartPress = false;
        m_longPressTrigger = false;
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (m_longPressTrigger || mPressWasLong) return;
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // A click count of 3 or more raises neither event.
        if (e.ClickCount == 2) m_onDoubleClick.Invoke();
        else if (e.ClickCount == 1) OnClick.Invoke();
    }
}
