using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolmarivent.TestServer;

/// <summary>Answers one request frame from the store: the status and the body of the answer.</summary>
public sealed class BackendProtocol(BackendStore store, TestBackendOptions options)
{
    public readonly record struct Reply(int Status, JsonObject Body);

    /// <summary>The "function" and "requestId" of a frame's "x_gs2" header, when it has one.</summary>
    public static (string? Function, string? RequestId, string? Category) Header(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("x_gs2", out var header) || header.ValueKind != JsonValueKind.Object)
            return (null, null, null);
        return (Text(header, "function"), Text(header, "requestId"), Text(root, "categoryName"));
    }

    public Reply Handle(JsonElement root, string function) => function switch
    {
        "login" => ProjectToken(root),
        "createAccount" => WithProject(root, () => CreateAccount(root)),
        "authentication" => WithProject(root, () => Authentication(root)),
        "loginBySignature" => WithProject(root, () => LoginBySignature(root)),
        "describeRankings" => WithProject(root, () => WithUser(root, _ => DescribeRankings(root))),
        "putScore" => WithProject(root, () => WithUser(root, user => PutScore(root, user))),
        _ => Error(404, "Unknown function."),
    };

    public static Reply Error(int status, string message) => new(status, new JsonObject { ["message"] = message });

    private long Now => options.Time.GetUtcNow().ToUnixTimeMilliseconds();

    private Reply ProjectToken(JsonElement root)
    {
        if (!Accepts(options.ClientId, Text(root, "client_id")) || !Accepts(options.ClientSecret, Text(root, "client_secret")))
            return Error(401, "Invalid client credentials.");
        return new(200, new JsonObject
        {
            ["access_token"] = store.IssueProjectToken(),
            ["token_type"] = "Bearer",
            ["expires_in"] = 3600,
        });
    }

    private Reply WithProject(JsonElement root, Func<Reply> handle) =>
        Accepts(options.ClientId, Text(root, "xGs2ClientId")) && store.IsProjectToken(Text(root, "xGs2ProjectToken"))
            ? handle()
            : Error(401, "Invalid project token.");

    private Reply WithUser(JsonElement root, Func<string, Reply> handle) =>
        store.UserOfAccessToken(Text(root, "xGs2AccessToken")) is { } user ? handle(user) : Error(401, "Invalid access token.");

    private Reply CreateAccount(JsonElement root)
    {
        if (!Accepts(options.AccountNamespaceName, Text(root, "namespaceName"))) return Error(404, "Namespace not found.");
        return new(200, new JsonObject { ["item"] = AccountItem(store.CreateAccount(Now)) });
    }

    private Reply Authentication(JsonElement root)
    {
        if (!Accepts(options.AccountNamespaceName, Text(root, "namespaceName"))) return Error(404, "Namespace not found.");
        var keyId = Text(root, "keyId");
        if (keyId is null || !Accepts(options.AccountEncryptionKeyId, keyId)) return Error(400, "Invalid key id.");
        if (store.Authenticate(Text(root, "userId"), Text(root, "password")) is not { } account)
            return Error(401, "Invalid user id or password.");
        var (body, signature) = store.Sign(account.UserId, keyId, Now);
        return new(200, new JsonObject { ["item"] = AccountItem(account), ["body"] = body, ["signature"] = signature });
    }

    private Reply LoginBySignature(JsonElement root)
    {
        if (store.Verify(Text(root, "body"), Text(root, "signature")) is not { } signed ||
            signed.UserId != Text(root, "userId") || signed.KeyId != Text(root, "keyId"))
            return Error(401, "Invalid signature.");
        return new(200, new JsonObject
        {
            ["token"] = store.IssueAccessToken(signed.UserId),
            ["userId"] = signed.UserId,
            ["expire"] = Now + 3_600_000,
        });
    }

    private Reply DescribeRankings(JsonElement root)
    {
        if (RankingCategory(root) is not { } category) return Error(404, "Category not found.");
        if (!int.TryParse(Text(root, "limit"), NumberStyles.None, CultureInfo.InvariantCulture, out var limit))
            return Error(400, "Invalid limit.");
        var items = new JsonArray();
        var index = 0;
        foreach (var score in store.Top(category, limit))
        {
            items.Add(new JsonObject
            {
                ["rank"] = index + 1,
                ["index"] = index++,
                ["userId"] = score.UserId,
                ["score"] = score.Value,
                ["metadata"] = score.Metadata,
                ["createdAt"] = score.CreatedAt,
            });
        }
        return new(200, new JsonObject { ["items"] = items, ["nextPageToken"] = null });
    }

    private Reply PutScore(JsonElement root, string userId)
    {
        if (RankingCategory(root) is not { } category) return Error(404, "Category not found.");
        if (!long.TryParse(Text(root, "score"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            return Error(400, "Invalid score.");
        var score = store.AddScore(category, userId, value, Text(root, "metadata") ?? "", Now);
        return new(200, new JsonObject
        {
            ["item"] = new JsonObject
            {
                ["scoreId"] = score.ScoreId,
                ["categoryName"] = category,
                ["userId"] = userId,
                ["uniqueId"] = score.ScoreId,
                ["scorerUserId"] = userId,
                ["score"] = value,
                ["metadata"] = score.Metadata,
                ["createdAt"] = score.CreatedAt,
            },
        });
    }

    private string? RankingCategory(JsonElement root)
    {
        if (Text(root, "namespaceName") != options.RankingNamespaceName) return null;
        var category = Text(root, "categoryName");
        return category is not null && options.Categories.Contains(category) ? category : null;
    }

    private static JsonObject AccountItem(BackendStore.Account account) => new()
    {
        ["accountId"] = account.AccountId,
        ["userId"] = account.UserId,
        ["password"] = account.Password,
        ["timeOffset"] = 0,
        ["createdAt"] = account.CreatedAt,
    };

    private static bool Accepts(string? expected, string? given) => given is not null && (expected is null || expected == given);

    private static string? Text(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;
}
