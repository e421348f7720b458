namespace Orvane.Screens.Account;

/// <summary>One help entry: its number, question and the answer's text, video file and picture name (each may be absent).</summary>
public sealed class InstructionsModel
{
    public int Id { get; set; }
    public string? Q { get; set; }
    public string? A { get; set; }
    public string? V { get; set; }
    public string? P { get; set; }
}
