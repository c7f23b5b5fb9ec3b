namespace NumberRush.Platform.Network;

/// <summary>Why a post got no answer.</summary>
public enum HttpFailure
{
    None,
    /// <summary>Nobody listens at the address, or it cannot be reached.</summary>
    ConnectionRefused,
    /// <summary>No answer within the time-out.</summary>
    TimedOut,
    /// <summary>The connection closed before a whole answer came.</summary>
    ConnectionDropped,
    /// <summary>Anything else (a bad address, a TLS failure, …).</summary>
    Other,
}

/// <summary>The outcome of one post: an HTTP status, or the reason there was none.</summary>
public readonly record struct HttpPostResult(int StatusCode, HttpFailure Failure)
{
    public static HttpPostResult Answered(int status) => new(status, HttpFailure.None);
    public static HttpPostResult Failed(HttpFailure failure) => new(0, failure);

    public bool IsSuccess => Failure == HttpFailure.None && StatusCode is >= 200 and <= 299;

    /// <summary>A short description for logs; names no address.</summary>
    public override string ToString() => Failure switch
    {
        HttpFailure.None => $"HTTP {StatusCode}",
        HttpFailure.ConnectionRefused => "connection refused",
        HttpFailure.TimedOut => "timed out",
        HttpFailure.ConnectionDropped => "connection dropped",
        _ => "request failed",
    };
}
