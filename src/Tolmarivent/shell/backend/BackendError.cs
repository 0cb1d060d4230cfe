namespace Tolmarivent.Shell.Backend;

/// <summary>What kind of failure ended a backend operation.</summary>
public enum BackendErrorKind
{
    NoConnection,
    BadRequest,
    Unauthorized,
    QuotaExceeded,
    NotFound,
    Conflict,
    InternalServerError,
    BadGateway,
    ServiceUnavailable,
    RequestTimedOut,
    SessionNotOpen,
    Unknown,
}

/// <summary>A failed backend operation. <see cref="Message"/> may hold a whole answer frame, secrets included;
/// <see cref="ToString"/> gives the redacted, length-capped text fit for the log.</summary>
public sealed record BackendError(BackendErrorKind Kind, string Message)
{
    public const string TimedOutText = "The request timed out.";
    public const string NotOpenedText = "The session is not opened.";
    public const string NoLongerOpenText = "Session no longer open.";
    public const string CancelledText = "Cancelled.";
    public const string NoProjectTokenText = "No project token returned.";
    public const string JsonParsingErrorPrefix = "JSON parsing error: \n";

    public static BackendError TimedOut { get; } = new(BackendErrorKind.RequestTimedOut, TimedOutText);
    public static BackendError NotOpened { get; } = new(BackendErrorKind.SessionNotOpen, NotOpenedText);
    public static BackendError NoLongerOpen { get; } = new(BackendErrorKind.SessionNotOpen, NoLongerOpenText);
    public static BackendError Cancelled { get; } = new(BackendErrorKind.SessionNotOpen, CancelledText);
    public static BackendError NoProjectToken { get; } = new(BackendErrorKind.Unknown, NoProjectTokenText);

    public static BackendError JsonParsing(string frameText) =>
        new(BackendErrorKind.Unknown, JsonParsingErrorPrefix + frameText);

    public override string ToString() => $"{Kind}: {SecretRedaction.ForLog(Message)}";
}

/// <summary>The one completion of a backend operation: a value or an error.</summary>
public readonly record struct BackendResult<T>(T? Value, BackendError? Error)
{
    public bool IsSuccess => Error is null;

    public static BackendResult<T> Success(T value) => new(value, null);

    public static BackendResult<T> Failure(BackendError error) => new(default, error);
}
