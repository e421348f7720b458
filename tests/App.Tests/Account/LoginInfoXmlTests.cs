/*
 * Holds LoginInfoXml to the behaviour of XmlSerializer by giving both the same input. Serializer
 * and SerializerRead are the reference for writing and reading. Write must return the very same
 * text, and Read the same entries in the same order, except that nil entries are dropped. Where
 * the reference throws, LoginInfoXml must throw as well: FormatException for malformed text,
 * InvalidOperationException for a character XML cannot carry or a foreign root element.
 */
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Account;

/// <summary>
/// The remembered-login list's XML text against the framework's XML serializer, which wrote the
/// files so far: the same text out, the same lists in, the same refusals.
/// </summary>
public class LoginInfoXmlTests
{
    /// <summary>
    /// The writer emits a byte-order mark and GetString does not strip it, so the result begins
    /// with U+FEFF and the text from Write has to begin with it too.
    /// </summary>
    private static string Serializer(List<LoginInfo?> list)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the stream is read; otherwise text still in its buffer
        // would be missing.
        using (var writer = XmlWriter.Create(stream, new XmlWriterSettings { Encoding = new UTF8Encoding(true), Indent = false }))
            new XmlSerializer(typeof(List<LoginInfo?>)).Serialize(writer, list);
        return new UTF8Encoding(false).GetString(stream.ToArray());
    }

    /// <summary>
    /// DTDs are prohibited, so a DOCTYPE makes the reference throw, which the malformed cases rely
    /// on.
    /// </summary>
    private static List<LoginInfo> SerializerRead(string text)
    {
        // As the store read it: the text's bytes, the byte-order mark among them.
        using var reader = XmlReader.Create(new MemoryStream(new UTF8Encoding(false).GetBytes(text)),
            new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        return (List<LoginInfo>)new XmlSerializer(typeof(List<LoginInfo>)).Deserialize(reader)!;
    }

    /// <summary>
    /// Range takes a count as its second argument, so the last code is 0xFFFD. The filter then
    /// drops the control characters below 0x20 except tab, line feed and carriage return, and all
    /// surrogates, leaving the single-unit characters XML 1.0 allows.
    /// </summary>
    private static readonly string EveryCharacter = new(Enumerable.Range(0x9, 0xFFFE - 0x9)
        .Where(c => c is 0x9 or 0xA or 0xD or >= 0x20 and (< 0xD800 or > 0xDFFF)).Select(c => (char)c).ToArray());

    /// <summary>
    /// Each case is a name for the failure message and a list to write. "absent texts" covers null
    /// strings and a null entry, which the serializer writes as a nil element.
    /// </summary>
    public static TheoryData<string, LoginInfo?[]> Lists() => new()
    {
        { "none", [] },
        { "one", [new LoginInfo("13800000000", "demo1234") { isRememberPassword = true }] },
        { "marks", [new LoginInfo("a<&>\"'b]]>c", "\t x ")] },
        { "line ends", [new LoginInfo("1\r\n2\r3\n4\n\r5", "\r")] },
        { "wide", [new LoginInfo("小明 😀 \u0085\u2028\uFFFD", "")] },
        { "absent texts", [new LoginInfo { account = null!, password = null! }, null, new LoginInfo("x", "y")] },
        { "every character", [new LoginInfo(EveryCharacter, EveryCharacter[..5000])] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void TheTextIsTheSerializersAndReadsBackAsItDoes(string what, LoginInfo?[] entries)
    {
        var text = LoginInfoXml.Write(entries);
        Assert.True(Serializer([.. entries]) == text, what);
        var mine = LoginInfoXml.Read(text);
        // The serializer keeps a nil entry as a hole in the list, which the store cannot use; it is left out.
        var theirs = SerializerRead(text).Where(i => i != null).ToList();
        Assert.Equal(theirs.Select(i => (i.account, i.password, i.isRememberPassword)), mine.Select(i => (i.account, i.password, i.isRememberPassword)));
    }

    /// <summary>
    /// A control character, a noncharacter and the two halves of a surrogate pair. Each half is
    /// lone because spaces stand on both sides of it.
    /// </summary>
    [Theory]
    [InlineData(0x1)]
    [InlineData(0xFFFE)]
    [InlineData(0xD800)]
    [InlineData(0xDC00)]
    public void ACharacterXmlCannotCarryFailsTheWriteAsTheSerializerDoes(int code)
    {
        LoginInfo?[] list = [new LoginInfo("lone " + (char)code + " char", "")];
        Assert.Throws<InvalidOperationException>(() => Serializer([.. list]));
        Assert.Throws<InvalidOperationException>(() => LoginInfoXml.Write(list));
    }

    /// <summary>
    /// In the first case the LoginInfo inside Other must not count, the password may precede the
    /// account, and " 1 " reads as true. In the second the CDATA keeps &amp;amp; as five literal
    /// characters, and both numeric references name the same character. In the third the nil entry
    /// is dropped, so two of three remain.
    /// </summary>
    [Theory]
    [InlineData("order, unknown and nested elements",
        "<ArrayOfLoginInfo><Other><LoginInfo><account>no</account></LoginInfo></Other><LoginInfo><password>p</password><x a='1'><y/></x>"
        + "<account>1</account><isRememberPassword> 1 </isRememberPassword></LoginInfo></ArrayOfLoginInfo>")]
    [InlineData("comments, CDATA, references and indenting",
        "<?xml version=\"1.0\"?>\n<!-- saved -->\n<ArrayOfLoginInfo xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">\n  <LoginInfo>\n"
        + "    <account>a<!-- c --><![CDATA[<b>&amp;]]>&#x4E2D;&#20013;&quot;&apos;</account>\n    <password/>\n  </LoginInfo>\n</ArrayOfLoginInfo>\n")]
    [InlineData("an empty entry and a nil one",
        "<ArrayOfLoginInfo xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"><LoginInfo /><LoginInfo xsi:nil=\"true\" /><LoginInfo><account></account></LoginInfo></ArrayOfLoginInfo>")]
    public void OtherFormsTheSerializerReadsAreReadTheSame(string what, string text)
    {
        var theirs = SerializerRead(text).Where(i => i != null).ToList();
        var mine = LoginInfoXml.Read(text);
        Assert.True(theirs.Count == mine.Count, what);
        Assert.Equal(theirs.Select(i => (i.account, i.password, i.isRememberPassword)), mine.Select(i => (i.account, i.password, i.isRememberPassword)));
    }

    /// <summary>
    /// Some of these are well-formed XML that does not fit the type, such as an element inside
    /// account or "yes" as a boolean; Read reports them as format errors too.
    /// </summary>
    [Theory]
    [InlineData("<ArrayOfLoginInfo><LoginInfo><account>1</account></LoginInfo>")]
    [InlineData("<ArrayOfLoginInfo><LoginInfo><account>1</password></LoginInfo></ArrayOfLoginInfo>")]
    [InlineData("<ArrayOfLoginInfo><LoginInfo><account>&nbsp;</account></LoginInfo></ArrayOfLoginInfo>")]
    [InlineData("<ArrayOfLoginInfo><LoginInfo><account>&#1;</account></LoginInfo></ArrayOfLoginInfo>")]
    [InlineData("<ArrayOfLoginInfo><LoginInfo><account><b>1</b></account></LoginInfo></ArrayOfLoginInfo>")]
    [InlineData("<ArrayOfLoginInfo><LoginInfo><isRememberPassword>yes</isRememberPassword></LoginInfo></ArrayOfLoginInfo>")]
    [InlineData("<!DOCTYPE a [<!ENTITY e \"x\">]><ArrayOfLoginInfo />")]
    [InlineData("<ArrayOfLoginInfo /><ArrayOfLoginInfo />")]
    [InlineData("<ArrayOfLoginInfo a=1 />")]
    [InlineData("")]
    public void MalformedTextFailsAsAFormatError(string text)
    {
        // The reference may fail with any exception type; only the type thrown by Read is fixed.
        Assert.ThrowsAny<Exception>(() => SerializerRead(text));
        Assert.Throws<FormatException>(() => LoginInfoXml.Read(text));
    }

    /// <summary>
    /// Well-formed text with the wrong root name, or the right name in another namespace, gets a
    /// different exception from malformed text, so a caller can tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("<Other />")]
    [InlineData("<ArrayOfLoginInfo xmlns=\"urn:other\" />")]
    public void AnotherDocumentIsRefused(string text)
    {
        Assert.Throws<InvalidOperationException>(() => SerializerRead(text));
        Assert.Throws<InvalidOperationException>(() => LoginInfoXml.Read(text));
    }
}
