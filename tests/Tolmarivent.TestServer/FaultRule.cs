namespace Tolmarivent.TestServer;

/// <summary>How the server misbehaves for a matching request.</summary>
public enum FaultKind
{
    /// <summary>Answer normally, but only after <see cref="FaultRule.Delay"/>.</summary>
    Delay,

    /// <summary>Never answer.</summary>
    NoAnswer,

    /// <summary>Close the WebSocket instead of answering.</summary>
    Close,

    /// <summary>Answer with <see cref="FaultRule.Status"/> and <see cref="FaultRule.Message"/>.</summary>
    Status,

    /// <summary>Answer 200 with <see cref="FaultRule.Member"/> left out of the body.</summary>
    MissingMember,

    /// <summary>Answer with a frame that is not JSON.</summary>
    Malformed,

    /// <summary>Answer with <see cref="FaultRule.Status"/> and <see cref="FaultRule.Body"/> sent as written, so it can
    /// hold what no serialiser writes (an escaped lone surrogate, say).</summary>
    RawBody,
}

/// <summary>
/// A scripted misbehaviour. <see cref="Function"/> is the "function" of the request ("login" for the project-token
/// frame); <see cref="Category"/> narrows ranking functions to one category; <see cref="Times"/> limits how often
/// the rule fires (null: always).
/// </summary>
public sealed record FaultRule
{
    public required string Function { get; init; }
    public required FaultKind Kind { get; init; }
    public string? Category { get; init; }
    public int Status { get; init; } = 500;
    public string Message { get; init; } = "Injected failure.";
    public TimeSpan Delay { get; init; }
    public string? Member { get; init; }
    public string Body { get; init; } = "{}";
    public int? Times { get; init; }
}
