namespace Brivora.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, timed out or aborted, or an address that cannot be requested.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError,
    /// <summary>An answer that could not be used: too large, or (for a texture) not a decodable image.</summary>
    DataProcessingError,
}
