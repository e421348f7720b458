/*
 * Checks that log lines lose their secrets but stay readable, both through the whole logging path
 * and by calling LogMask.Apply directly. For the first, ScriptedSignIn logs a sign-in session
 * while the logger is open, and after Close the test searches the file and the captured engine log
 * for each secret. The direct tests pin which keys and digit runs are masked, which look-alikes
 * are left alone, and how very long lines are cut. The last test covers the setting whose key
 * decrypts the after-sales value used in the script.
 */
using System.Text;
using Orvane.Engine.Core;
using Orvane.Engine.Platform;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class LogMaskingTests : FrameworkFixture
{
    private const string Phone = "13812345678";
    private const string OtherPhone = "15987654321";
    private const string Password = "hunter2Secret";
    /// <summary>
    /// Sixteen characters, logged both as text and as a hex dump; the dump check looks for its
    /// first four bytes.
    /// </summary>
    private const string StoredPassword = "e156713903d5f097";
    private const string SmsCode = "909090";
    /// <summary>
    /// Split on '|' by the script, which logs fields 2 and 3 on their own, so at least four fields
    /// are needed.
    /// </summary>
    private const string AfterSalesPlain = "10.20.30.40|2222|sftp_owner|Sftp#Pass77|/upload/root";

    /// <summary>The lines a start, a sign-in and an SMS-code request write, in their order.</summary>
    private static void ScriptedSignIn(string cipher)
    {
        Logger.Log("{\"Version\":3,\"OfficialUrl\":\"http://example.invalid\",\"AfterSalesUrl\":\"" + cipher + "\",\"Url\":\"http://example.invalid/c.json\",\"Config\":{\"Host\":\"127.0.0.1\",\"Port\":9000}}");
        var plain = Tool.ToDecryptStr(PlayerPrefsTool.AfterSalesKey, cipher);
        Logger.Log("after-sales server: " + plain);
        // No key name stands beside these two values, so matching on keys alone would not hide
        // them.
        Logger.Log("sftp user " + plain.Split('|')[2] + " with " + plain.Split('|')[3]);
        // DeviceInf is JSON inside a JSON string, so the password appears once between plain
        // quotes and once between escaped ones.
        Logger.Log("Request Send protocol:10001,subprotocol:1,data:REQ_cmd_login_req,{\"Account\":\"" + Phone + "\",\"SzPassword\":\"" + Password + "\",\"DeviceInf\":\"{\\\"platform\\\":null,\\\"password\\\":\\\"" + Password + "\\\"}\",\"Updateversion\":\"1.0.3\"}");
        Logger.Log("20002,1");
        // The dump opens with the reply number, 0x4e22 being 20002, followed by the stored
        // password byte by byte. A search for the plain text would miss it in this form.
        Logger.Log("<==20002 00 00 4e 22 " + string.Join(" ", Encoding.UTF8.GetBytes(StoredPassword).Select(b => b.ToString("x2"))));
        Logger.Log("cmd resp:20002 data: Model_cmd_login_scuess.{\"userid\":7,\"telphone\":\"" + Phone + "\",\"password\":\"" + StoredPassword + "\",\"Pwd_Retry\":3,\"account\":\"card-001\"}");
        Logger.LogWarning("auto login with password=" + Password + " for " + Phone);
        Logger.Log("req:10021 data:{\"Telphone\":\"" + OtherPhone + "\"}");
        Logger.Log("<==20021 00 00 00 07 " + string.Join(" ", Encoding.UTF8.GetBytes(SmsCode).Select(b => b.ToString("x2"))));
        Logger.Log("cmd resp:20021 data: Model_cmd_telphonecode_suc.{\"userid\":7,\"code\":\"" + SmsCode + "\",\"codeid\":11}");
        Logger.LogError("register failed, 验证码:" + SmsCode + " phone " + OtherPhone);
        Logger.Log("<LoginInfo><account>" + Phone + "</account><password>" + Password + "</password></LoginInfo>");
        var receiveThread = new Thread(() => Logger.Log("receive thread: smscode=" + SmsCode));
        receiveThread.Start();
        // Joining here means the other thread's line is logged before the script goes on, which
        // keeps the order fixed.
        receiveThread.Join();
        // The engine's own lines reach the file without passing through Logger.
        Log.Error("engine saw {\"SzPassword\":\"" + Password + "\"}");
        // A numeric code in a protocol trace is not a secret, and the test expects this line to
        // survive whole.
        Logger.Log("DealWithTCPCode protocol:10001,code:260,0000000100000100");
    }

    [Fact]
    public void ASignInLeavesNoSecretInTheLogFile()
    {
        // Encrypted with the default key but decrypted in the script with the configured one, so
        // the test needs the setting to be at its default.
        var cipher = Tool.ToEncryptStr(PlayerPrefsTool.AFTER_SALES_KEY_DEFAULT, AfterSalesPlain);
        LoggerTool.Open();
        ScriptedSignIn(cipher);
        LoggerTool.Close();

        // Read only after Close, when the queued lines have been written and a plain read will do.
        var file = File.ReadAllText(Path.Combine(AppInfo.PersistentDataPath, "Logs", LoggerTool.LOG_FILE_NAME));
        // Lines written straight to the engine log are masked on their way into the file, not before.
        var engineLines = string.Join("\n", LogLines.Where(l => !l.Message.StartsWith("engine saw", StringComparison.Ordinal))
            .Select(l => l.Message + "\n" + l.StackTrace));
        foreach (var text in new[] { file, engineLines })
        {
            foreach (var secret in new[] { Password, StoredPassword, SmsCode, cipher, AfterSalesPlain, "sftp_owner", "Sftp#Pass77", Phone, OtherPhone })
                Assert.DoesNotContain(secret, text);
            // The hex forms of the dumped password and code bytes are gone too.
            Assert.DoesNotContain(string.Join(" ", Encoding.UTF8.GetBytes(SmsCode).Select(b => b.ToString("x2"))), text);
            // Four bytes are enough to catch a dump that is masked only in part: "e10a" would show
            // as 65 31 30 61.
            Assert.DoesNotContain(string.Join(" ", Encoding.UTF8.GetBytes(StoredPassword).Take(4).Select(b => b.ToString("x2"))), text);
        }
        // What is not secret is still there to read.
        Assert.Contains("138****5678", file);
        Assert.Contains("159****4321", file);
        // "codeid" begins with "code" but is a different key, so its value must stay.
        Assert.Contains("\"codeid\":11", file);
        Assert.Contains("\"account\":\"card-001\"", file);
        Assert.Contains("code:260,0000000100000100", file);
        Assert.Contains("\"Port\":9000", file);
        Assert.Contains("<==20021", file);
    }

    [Theory]
    [InlineData("{\"password\":\"abc\"}", "{\"password\":\"***\"}")]
    [InlineData("{\"OldPassWord\": 123456}", "{\"OldPassWord\": ***}")]
    [InlineData("{\"Code\":5,\"code\":\"1234\"}", "{\"Code\":5,\"code\":\"***\"}")]
    [InlineData("user_pwd? passwd = s3cret;", "user_pwd? passwd = ***;")]
    [InlineData("call 12345678901234 or 1381234567", "call 12345678901234 or 1381234567")]
    [InlineData("time 1703678400", "time 1703678400")]
    [InlineData("{\"name\":\"小明\"}", "{\"name\":\"小明\"}")]
    [InlineData("tel 13812345678, 12345678901", "tel 138****5678, 12345678901")]
    [InlineData("<Password>abc</password> <passwd>x</other>", "<Password>***</password> <passwd>x</other>")]
    [InlineData("{\"arg\":\"{\\\"password\\\":\\\"abc\\\"}\"}", "{\"arg\":\"{\\\"password\\\":\\\"***\\\"}\"}")]
    [InlineData("{\"SignKey\":\"abc\",\"AfterSalesUrl\":\"x|y\",\"verificationCode\":\"12\"}", "{\"SignKey\":\"***\",\"AfterSalesUrl\":\"***\",\"verificationCode\":\"***\"}")]
    [InlineData("{\"\u212Aey\":\"abc\"}", "{\"\u212Aey\":\"***\"}")]
    [InlineData("retry with smsCode=1234 and Verify_Code: 99", "retry with smsCode=*** and Verify_Code: ***")]
    [InlineData("protocol:20061,index:5,code:0 {\"count\":3}", "protocol:20061,index:5,code:0 {\"count\":3}")]
    [InlineData("PASSWORD=abc {\"KEY\":\"v\"} SMSCODE: 12", "PASSWORD=*** {\"KEY\":\"***\"} SMSCODE: ***")]
    [InlineData("注册 验证码：834271", "注册 验证码：***")]
    [InlineData("InitPanels panelName:PANEL_PASSWORD_VIEW", "InitPanels panelName:PANEL_PASSWORD_VIEW")]
    [InlineData("panel PASSWORD_VIEW, then password: abc", "panel PASSWORD_VIEW, then password: ***")]
    [InlineData("{\"a\":\"x\\\"y\",\"password\":\"p\\\"q\"} \"open\":\"", "{\"a\":\"x\\\"y\",\"password\":\"***\"} \"open\":\"")]
    [InlineData("13812345678", "138****5678")]
    [InlineData("1381234567813812345678 138123456781", "1381234567813812345678 138123456781")]
    [InlineData("13812345678,13812345678x13812345678", "138****5678,138****5678x138****5678")]
    public void MaskingTouchesOnlyTheSecretParts(string line, string expected) =>
        Assert.Equal(expected, LogMask.Apply(line));

    [Fact]
    public void APhoneNumberIsMaskedWhereverItStandsInTheLine()
    {
        // Digit runs of every length at every offset, so none is missed or half masked.
        for (var offset = 0; offset < 24; offset++)
            for (var length = 9; length <= 13; length++)
            {
                // The slice gives 9 to 13 digits. Only the run of eleven, 13987654321, should
                // change, to 139****4321. Each line holds the run twice, and when offset % 5 is
                // zero the second one ends the line.
                var digits = ("13" + "987654321012")[..length];
                var line = new string('a', offset) + digits + ":" + digits + new string('b', offset % 5);
                var shown = length == 11 ? digits[..3] + "****" + digits[7..] : digits;
                Assert.Equal(new string('a', offset) + shown + ":" + shown + new string('b', offset % 5), LogMask.Apply(line));
            }
    }

    [Theory]
    [InlineData("letters", 'a')]
    [InlineData("quotes", '"')]
    [InlineData("digits", '7')]
    public void AMegabyteRunTakesWellUnderASecondAndTheLineIsCut(string what, char c)
    {
        // Runs like these once took time quadratic in their length.
        var line = "name=" + new string(c, 1024 * 1024) + " password=s3cret";
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var masked = LogMask.Apply(line);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"{what}: {watch.Elapsed.TotalMilliseconds} ms");
        Assert.StartsWith("name=" + c, masked);
        Assert.Matches("…\\([0-9]+ characters cut\\)$", masked);
        // The extra 64 characters leave room for the cut mark itself.
        Assert.True(masked.Length < LogMask.MaxLineLength + 64);
        // A cut line is not cut again when it is masked a second time on its way to the file.
        Assert.Equal(masked, LogMask.Apply(masked));
    }

    [Fact]
    public void ASecretAtTheEndOfALongLineIsMaskedBeforeTheLineIsCut()
    {
        // The value starts two characters before the limit, so cutting first would leave "s3"
        // behind. The z run touches the value and is masked with it, so the expected line ends at
        // the stars with no cut mark.
        var line = new string('x', LogMask.MaxLineLength - 12) + " password=s3cret" + new string('z', 200);
        var masked = LogMask.Apply(line);
        Assert.DoesNotContain("s3", masked);
        Assert.EndsWith("password=***", masked);
    }

    [Fact]
    public void TheAfterSalesKeyIsASettingWithItsDefault()
    {
        // The default has to be read before the setting is changed. The cipher is then made with
        // the literal "1234" and opened through the setting, which shows that the stored key is
        // the one used.
        Assert.Equal("5827", PlayerPrefsTool.AfterSalesKey);
        PlayerPrefsTool.AfterSalesKey = "1234";
        Assert.Equal("1234", PlayerPrefsTool.AfterSalesKey);
        var cipher = Tool.ToEncryptStr("1234", "a|b");
        Assert.Equal("a|b", Tool.ToDecryptStr(PlayerPrefsTool.AfterSalesKey, cipher));
    }
}
