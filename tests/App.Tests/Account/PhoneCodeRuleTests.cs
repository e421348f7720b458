/*
 * Drives PhoneCodeRule without panels or a server. The rule reads the time through a delegate over
 * mNow and hands accepted numbers to mSent, so a test moves the clock by adding to one field and
 * reads what went out from the other.
 */
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>The SMS-code lock and its countdown on a clock the test moves.</summary>
[Collection(FrameworkStatics.Name)]
public class PhoneCodeRuleTests : FrameworkFixture
{
    private double mNow = 1000;
    private readonly List<string> mSent = new();

    private PhoneCodeRule NewRule() => new(() => mNow);

    [Fact]
    public void TheFirstPressGoesOutAndTheLockHoldsSixHundredWholeSeconds()
    {
        var rule = NewRule();
        Assert.True(rule.TryRequest("13912345678", mSent.Add));
        mNow += 10;
        Assert.False(rule.TryRequest("13912345678", mSent.Add));
        Assert.Equal(["13912345678"], mSent);
        Assert.Equal(10, rule.SecondsSinceRequest);

        // Elapsed time is counted in whole seconds and must exceed 600: 10 + 590.5 = 600.5 counts
        // as 600 and still locks, while 601.1 counts as 601 and frees it.
        mNow += 590.5;
        Assert.False(rule.IsFree);
        mNow += 0.6;
        Assert.True(rule.IsFree);
        Assert.True(rule.TryRequest("13912345678", mSent.Add));
        Assert.Equal(2, mSent.Count);
    }

    [Fact]
    public void AWrongPhoneNumberDoesNotStartTheLock()
    {
        var rule = NewRule();
        // Covers too few digits, a wrong second digit, a trailing letter, a leading space, and
        // empty and null input.
        foreach (var phone in new[] { "1391234567", "12912345678", "1391234567a", " 13912345678", "", null })
            Assert.False(rule.TryRequest(phone, mSent.Add));
        Assert.Empty(mSent);
        Assert.True(rule.IsFree);
    }

    [Fact]
    public void TheKeptCodeIsComparedExactlyAndNeverLogged()
    {
        var rule = NewRule();
        Assert.False(rule.Matches(""));
        Assert.False(rule.Matches(null));
        rule.Keep("482915", 7);
        Assert.True(rule.Matches("482915"));
        Assert.False(rule.Matches("482916"));
        Assert.False(rule.Matches(" 482915"));
        Assert.Equal(7u, rule.UserId);
        // Logs the code on purpose after Keep: the log itself has to hide a kept code, whoever
        // writes it.
        Orvane.Framework.Logger.Log("code was 482915");
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("482915", StringComparison.Ordinal));
    }
}
