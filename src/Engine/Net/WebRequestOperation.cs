namespace Brivora.Engine;

/// <summary>A sent web request; yield it from a routine to wait until the request has ended.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) { webRequest = request; }

    public WebRequest webRequest { get; }

    internal void Finish() => Complete();
}
