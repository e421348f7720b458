using Orvane.Screens.Account;
using R = Orvane.Screens.Account.PasswordStrengthRule;

namespace Orvane.App.Tests.Account;

/// <summary>The one password rule of registration, the reset and the change, as a table.</summary>
public class PasswordRuleTests
{
    [Theory]
    [InlineData("Ab1#xy", "Ab1#xy", null)]
    [InlineData("Ab1#xy", "Ab1#xz", R.MSG_CONFIRM_DIFFERS)]
    // A mismatching confirmation is reported before the length.
    [InlineData("Ab1", "Ab2", R.MSG_CONFIRM_DIFFERS)]
    [InlineData("Ab1#", "Ab1#", R.MSG_LENGTH)]
    [InlineData("Qx7#mP2a", "Qx7#mP2a", null)]
    [InlineData("Qx7#mP2ab", "Qx7#mP2ab", R.MSG_LENGTH)]
    [InlineData("abcdxyz", "abcdxyz", R.MSG_KINDS)]
    [InlineData("Ab1xyQ", "Ab1xyQ", null)]
    // Three kinds by a space, which counts as special.
    [InlineData("ab 1xq", "ab 1xq", null)]
    // A hyphen is special; an underscore too.
    [InlineData("q-w1e_", "q-w1e_", null)]
    // Six Chinese characters have no kind at all.
    [InlineData("训练视觉密码", "训练视觉密码", R.MSG_KINDS)]
    [InlineData("Abc1#x", "Abc1#x", R.MSG_RUN)]
    [InlineData("aBC1#x", "aBC1#x", R.MSG_RUN)]
    [InlineData("Zyx1#q", "Zyx1#q", R.MSG_RUN)]
    [InlineData("Q#123a", "Q#123a", R.MSG_RUN)]
    [InlineData("Q#321a", "Q#321a", R.MSG_RUN)]
    // Digits and letters alternating never make a run.
    [InlineData("a1b2c3", "a1b2c3", R.MSG_KINDS)]
    [InlineData("A1b2c3", "A1b2c3", null)]
    [InlineData("Ab13#5", "Ab13#5", null)]
    public void NewPasswords(string password, string confirmation, string? refusal) =>
        Assert.Equal(refusal, R.Check(password, confirmation));

    [Theory]
    [InlineData("Qx7#mP2a", null)]
    [InlineData("Ab1.xy", null)]
    // Five allowed characters are too few; a comma or a brace is not among the allowed characters.
    [InlineData("Ab1#x", R.MSG_REGISTER_PATTERN)]
    [InlineData("Ab1,xy", R.MSG_REGISTER_PATTERN)]
    [InlineData("Ab1{xy", R.MSG_REGISTER_PATTERN)]
    [InlineData("Ab1-xy", R.MSG_REGISTER_PATTERN)]
    [InlineData("Ab1_xy", R.MSG_REGISTER_PATTERN)]
    [InlineData("Ab1 xy", R.MSG_REGISTER_PATTERN)]
    [InlineData("Qx7#mP2aQx7#mP2a", R.MSG_REGISTER_PATTERN)]
    [InlineData("", R.MSG_REGISTER_PATTERN)]
    // Registration's own rule is only its pattern: up to 15 characters, no kinds or runs asked for.
    [InlineData("Qx7#mP2aQx7#mP2", null)]
    [InlineData("abcdefgh", null)]
    [InlineData("123456", null)]
    public void RegistrationPasswords(string password, string? refusal) =>
        Assert.Equal(refusal, R.CheckForRegistration(password));
}
