using System.Text.Json;

namespace Tolmarivent.Shell.Backend;

/// <summary>
/// The backend operations the game uses, on the connection of one profile. Each has exactly one completion, run
/// on the main thread by <see cref="Pump"/>.
/// </summary>
public sealed class BackendClient(BackendProfile profile)
{
    public BackendProfile Profile { get; } = profile;

    private BackendConnection Connection => Profile.Connection;

    /// <summary>Runs the completions that are due; call once per frame on the main thread.</summary>
    public void Pump() => Connection.Pump();

    public void CreateAccount(string namespaceName, Action<BackendResult<BackendAccount>> completion) =>
        Connection.Send(c => BackendFrames.CreateAccount(c, namespaceName), result => completion(Read(result, body =>
        {
            var item = JsonRead.Object(body, "item");
            var userId = item is { } i ? JsonRead.String(i, "userId") : null;
            var password = item is { } j ? JsonRead.String(j, "password") : null;
            return userId is null || password is null ? null : new BackendAccount(userId, password);
        })));

    /// <summary>Logs in with two requests: the authentication, then the login by the signature it returned.</summary>
    public void Login(string namespaceName, string keyId, string userId, string password,
        Action<BackendResult<GameSession>> completion) =>
        Connection.Send(c => BackendFrames.Authentication(c, namespaceName, userId, keyId, password), result =>
        {
            var signed = Read(result, body =>
                JsonRead.String(body, "body") is { } signedBody && JsonRead.String(body, "signature") is { } signature
                    ? new Signed(signedBody, signature)
                    : null);
            if (signed.Error is { } error)
            {
                completion(BackendResult<GameSession>.Failure(error));
                return;
            }
            var (signedBody, signature) = signed.Value!;
            Connection.Send(c => BackendFrames.LoginBySignature(c, userId, keyId, signedBody, signature),
                answer => completion(Read(answer, ReadSession)));
        });

    /// <summary>Reads at most <paramref name="limit"/> entries of a ranking, in the order served.</summary>
    public void DescribeRankings(GameSession session, string namespaceName, string categoryName, int limit,
        Action<BackendResult<IReadOnlyList<RankingEntry>>> completion) =>
        Connection.Send(c => BackendFrames.DescribeRankings(c, session.AccessToken, namespaceName, categoryName, limit),
            result => completion(Read(result, body => ReadEntries(body, limit))));

    public void PutScore(GameSession session, string namespaceName, string categoryName, long score, string metadata,
        Action<BackendError?> completion) =>
        Connection.Send(c => BackendFrames.PutScore(c, session.AccessToken, namespaceName, categoryName, score, metadata),
            result => completion(ReadAcknowledgement(result)));

    private sealed record Signed(string Body, string Signature);

    private static BackendResult<T> Read<T>(BackendResult<BackendAnswer> result, Func<JsonElement, T?> read) where T : class
    {
        if (result.Error is { } error) return BackendResult<T>.Failure(error);
        var answer = result.Value!;
        return read(answer.Body) is { } value
            ? BackendResult<T>.Success(value)
            : BackendResult<T>.Failure(BackendError.JsonParsing(answer.Text));
    }

    // Nothing is read from a put-score answer, but one whose body is not an object is still malformed.
    private static BackendError? ReadAcknowledgement(BackendResult<BackendAnswer> result) =>
        result.Error ?? (result.Value!.Body.ValueKind == JsonValueKind.Object ? null : BackendError.JsonParsing(result.Value.Text));

    private static GameSession? ReadSession(JsonElement body)
    {
        if (JsonRead.String(body, "token") is not { } token) return null;
        long expire = 0;
        if (JsonRead.TryMember(body, "expire", out var e) && !(e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out expire)))
            return null;
        if (!JsonRead.TryOptionalString(body, "userId", out var userId)) return null;
        return new GameSession(token, userId ?? "", expire);
    }

    // Served rows are untrusted: no more than were asked for, missing texts read as "", and a text that is there but
    // cannot be read fails the whole answer.
    private static IReadOnlyList<RankingEntry>? ReadEntries(JsonElement body, int limit)
    {
        if (!JsonRead.TryMember(body, "items", out var items) || items.ValueKind != JsonValueKind.Array) return null;
        var entries = new List<RankingEntry>();
        foreach (var item in items.EnumerateArray())
        {
            if (entries.Count >= limit) break;
            if (item.ValueKind != JsonValueKind.Object) return null;
            long score = 0;
            if (item.TryGetProperty("score", out var s) && !(s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out score)))
                return null;
            if (!JsonRead.TryOptionalString(item, "userId", out var userId) || !JsonRead.TryOptionalString(item, "metadata", out var metadata))
                return null;
            entries.Add(new RankingEntry(userId ?? "", score, metadata ?? ""));
        }
        return entries;
    }
}
