namespace Orvane.LocalServer;

/// <summary>Damaged frames the server can send to test a client's frame cutter and decoders.</summary>
public enum MalformedFrame
{
    /// <summary>A length field below the 6 bytes any frame needs.</summary>
    LengthTooShort,
    /// <summary>A whole frame whose payload ends 0D 0B instead of 0D 0A.</summary>
    WrongTrailer,
    /// <summary>A well-framed trainee-detail reply whose record stops halfway.</summary>
    TruncatedRecord,
}
