using System.Numerics;
using Orvane.Engine.Platform;
using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.App.Tests.Account;

/// <summary>The desktop's edit habits in the app's own text fields: a click between two characters, Home and End, Ctrl+A, a held Backspace.</summary>
[Collection(FrameworkStatics.Name)]
public class TextFieldHabitsTests : AccountFixture
{
    /// <summary>The screen point just right of the gap before character <paramref name="index"/>, as the field's label lays it out.</summary>
    private Vector2 GapBefore(InputField field, int index)
    {
        var label = field.TextComponent!;
        var glyphs = label.Layout(Host.Renderer.Fonts).Glyphs;
        var x = glyphs[index].X + 1;
        var y = glyphs[index].Baseline + 4;
        var m = label.RectTransform!.LocalToWorld;
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }

    private void Hold(Key key, double seconds)
    {
        Input.InputFeed.KeyDown(key);
        Host.StepSeconds(seconds);
        Input.InputFeed.KeyUp(key);
        Host.Step();
    }

    [Fact]
    public async Task TheLoginFieldsTakeTheDesktopsEditKeysAndClicks()
    {
        await StartAsync(server: false);
        var login = OpenLogin();
        var account = login.AccountInput!;
        Tap(account);
        Assert.True(account.IsFocused);
        account.Text = "";
        Host.Type("13800000000");
        Host.Step();

        // A click between the 4th and 5th digits puts the caret there, not at an end.
        Host.Click(GapBefore(account, 4));
        Assert.True(account.IsFocused);
        Assert.Equal(4, account.CaretPosition);
        Host.Type("5");
        Assert.Equal("138050000000", account.Text);

        Host.KeyPress(Key.Home);
        Assert.Equal(0, account.CaretPosition);
        Host.KeyPress(Key.End);
        Assert.Equal(account.Text.Length, account.CaretPosition);

        Hold(Key.Backspace, 1.0);
        Assert.True(account.Text.Length <= 6, $"a held Backspace left \"{account.Text}\"");

        Input.InputFeed.KeyDown(Key.LeftControl);
        Host.KeyPress(Key.A);
        Input.InputFeed.KeyUp(Key.LeftControl);
        Host.Step();
        Assert.Equal((0, account.Text.Length), (account.SelectionStart, account.SelectionEnd));
        Host.Type("9");
        Assert.Equal("9", account.Text);
    }
}
