/*
 * Checks that the text fields of the address form and the application form can be emptied from the
 * keyboard. Each form is opened in turn and passed to AssertEveryFieldEmpties, which clears its
 * fields with ClearByKeys. The theory runs the whole path twice, once for each value of backspace.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Screens.AfterSales;

namespace Orvane.App.Tests.AfterSales;

/// <summary>The after-sales forms' text fields empty as a user empties them, and stay empty.</summary>
[Collection(FrameworkStatics.Name)]
public class FieldClearingTests : AfterSalesFixture
{
    private static AfterSalesApplyView? Form => Panel<AfterSalesApplyView>(UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW);

    private void AssertEveryFieldEmpties(BasePanel panel, bool backspace)
    {
        // Only fields a user could type into count, and finding none fails the test, so a form
        // that did not load cannot pass.
        var fields = panel.Root!.GetComponentsInChildren<InputField>().Where(f => f.GameObject.ActiveInHierarchy && f.Interactable).ToList();
        Assert.NotEmpty(fields);
        // Collects what ClearByKeys reports and fails at the end, so one run names every field
        // that kept text.
        var kept = new List<string>();
        foreach (var field in fields)
        {
            if (field.Text.Length == 0) TypeInto(field, "文三路1号");
            if (ClearByKeys(field, backspace) is { } left) kept.Add(left);
        }
        Assert.True(kept.Count == 0, string.Join("\n", kept));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheAddressFormAndTheApplication(bool backspace)
    {
        await StartAfterSalesAsync();
        var list = OpenAddressList();
        // A saved address opened for a change: every field holds its text.
        Tap(list.mItemGoList[0].modifyBtn!);
        Assert.True(Until(() => AddressForm is { Root: not null } f && f.IsOpen() && f.Area!.isInit), "the address form did not open");
        var form = AddressForm!;
        AssertEveryFieldEmpties(form, backspace);
        Tap(form.SubmitBtn!);
        Assert.True(Until(() => TipText != null), "saving an empty address said nothing");
        TapTipSure();
        // Removes the address form before the application form opens.
        UIPanelManager.HidePanel(form, true);
        Frames(3);

        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, false);
        Assert.True(Until(() => Form is { Root: not null } f && f.IsOpen()), "the application form did not open");
        Frames(3);
        AssertEveryFieldEmpties(Form!, backspace);
    }
}
