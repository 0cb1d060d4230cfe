namespace Tolmarivent.Shell.Backend;

/// <summary>Maps the "status" of an answer to the kind of error it reports.</summary>
public static class BackendStatus
{
    /// <summary>The error kind of <paramref name="status"/>, or null for success (200). An absent status is 0.</summary>
    public static BackendErrorKind? KindOf(int status) => status switch
    {
        200 => null,
        0 => BackendErrorKind.NoConnection,
        400 => BackendErrorKind.BadRequest,
        401 => BackendErrorKind.Unauthorized,
        402 => BackendErrorKind.QuotaExceeded,
        404 => BackendErrorKind.NotFound,
        409 => BackendErrorKind.Conflict,
        500 => BackendErrorKind.InternalServerError,
        502 => BackendErrorKind.BadGateway,
        503 => BackendErrorKind.ServiceUnavailable,
        504 => BackendErrorKind.RequestTimedOut,
        _ => BackendErrorKind.Unknown,
    };
}
