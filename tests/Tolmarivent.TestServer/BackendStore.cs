using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tolmarivent.TestServer;

/// <summary>Accounts, issued tokens and scores, kept in memory while the server runs. Thread-safe.</summary>
public sealed class BackendStore
{
    private readonly object gate = new();
    private readonly byte[] signingKey = RandomNumberGenerator.GetBytes(32);
    private readonly Dictionary<string, Account> accounts = [];
    private readonly HashSet<string> projectTokens = [];
    private readonly Dictionary<string, string> accessTokens = [];
    private readonly Dictionary<string, List<Score>> scores = [];

    public sealed record Account(string AccountId, string UserId, string Password, long CreatedAt);

    public sealed record Score(string ScoreId, string Category, string UserId, long Value, string Metadata, long CreatedAt);

    public IReadOnlyList<Account> Accounts
    {
        get { lock (gate) return accounts.Values.ToArray(); }
    }

    public string IssueProjectToken()
    {
        var token = "PT-" + Guid.NewGuid().ToString("N");
        lock (gate) projectTokens.Add(token);
        return token;
    }

    public bool IsProjectToken(string? token)
    {
        lock (gate) return token is not null && projectTokens.Contains(token);
    }

    public Account CreateAccount(long now)
    {
        var userId = Guid.NewGuid().ToString();
        var account = new Account("grn:test:account:" + userId, userId, Convert.ToHexString(RandomNumberGenerator.GetBytes(16)), now);
        lock (gate) accounts[userId] = account;
        return account;
    }

    public Account? Authenticate(string? userId, string? password)
    {
        lock (gate)
        {
            return userId is not null && accounts.TryGetValue(userId, out var account) &&
                   CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(account.Password), Encoding.UTF8.GetBytes(password ?? ""))
                ? account
                : null;
        }
    }

    /// <summary>The signed body of an authentication and its signature.</summary>
    public (string Body, string Signature) Sign(string userId, string keyId, long now)
    {
        var body = JsonSerializer.Serialize(new Dictionary<string, object> { ["userId"] = userId, ["keyId"] = keyId, ["timestamp"] = now });
        return (body, Convert.ToBase64String(HMACSHA256.HashData(signingKey, Encoding.UTF8.GetBytes(body))));
    }

    /// <summary>The user id and key id of a body this store signed, or null when the signature does not match.</summary>
    public (string UserId, string KeyId)? Verify(string? body, string? signature)
    {
        if (body is null || signature is null) return null;
        byte[] given;
        try { given = Convert.FromBase64String(signature); }
        catch (FormatException) { return null; }
        var expected = HMACSHA256.HashData(signingKey, Encoding.UTF8.GetBytes(body));
        if (!CryptographicOperations.FixedTimeEquals(given, expected)) return null;
        using var document = JsonDocument.Parse(body);
        return (document.RootElement.GetProperty("userId").GetString()!, document.RootElement.GetProperty("keyId").GetString()!);
    }

    public string IssueAccessToken(string userId)
    {
        var token = "AT-" + Guid.NewGuid().ToString("N");
        lock (gate) accessTokens[token] = userId;
        return token;
    }

    public string? UserOfAccessToken(string? token)
    {
        lock (gate) return token is not null && accessTokens.TryGetValue(token, out var userId) ? userId : null;
    }

    public Score AddScore(string category, string userId, long value, string metadata, long now)
    {
        var score = new Score(Guid.NewGuid().ToString("N"), category, userId, value, metadata, now);
        lock (gate)
        {
            if (!scores.TryGetValue(category, out var list)) scores[category] = list = [];
            list.Add(score);
        }
        return score;
    }

    /// <summary>The best scores first; equal scores in the order they were put.</summary>
    public IReadOnlyList<Score> Top(string category, int limit)
    {
        lock (gate)
        {
            return scores.TryGetValue(category, out var list)
                ? list.OrderByDescending(s => s.Value).Take(limit).ToArray()
                : [];
        }
    }

    public IReadOnlyList<Score> ScoresOf(string category)
    {
        lock (gate) return scores.TryGetValue(category, out var list) ? list.ToArray() : [];
    }
}
