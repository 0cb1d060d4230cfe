/*
 * Turns backend requests into UTF-8 JSON byte arrays. Each public method hands its own members as
 * a callback to Write, which puts them in one object and adds the x_gs2 block that names the
 * target function and the request id. Operation frames end their members with Credentials, filled
 * from the Context that BackendConnection.Send supplies; the project token login has no Context,
 * as it is what obtains the token.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tolmarivent.Shell.Backend;

/// <summary>
/// Builds the request frames. Member order is part of the protocol, so frames are written member by member
/// rather than serialised from records. Every value is a JSON string; unset values are left out.
/// </summary>
public static class BackendFrames
{
    /// <summary>
    /// Lies below BackendConnection.FirstRequestId (10001), so the login's answer cannot be taken
    /// for an operation's.
    /// </summary>
    public const int ProjectTokenRequestId = 1;

    // Standard JSON escaping ("\"", "\\", control characters) without the HTML-safe \u escapes of the default encoder.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Values every operation frame carries after its own members.</summary>
    public readonly record struct Context(int RequestId, string ClientId, string? ProjectToken);

    public static byte[] ProjectTokenLogin(string clientId, string clientSecret) =>
        Write(w =>
        {
            w.WriteString("client_id", clientId);
            w.WriteString("client_secret", clientSecret);
        }, "identifier", "projectToken", "login", ProjectTokenRequestId);

    /// <summary>
    /// Needs no player session, so the access token is null and its member is left out.
    /// </summary>
    public static byte[] CreateAccount(Context context, string namespaceName) =>
        Write(w =>
        {
            Member(w, "namespaceName", namespaceName);
            Credentials(w, context, accessToken: null);
        }, "account", "account", "createAccount", context.RequestId);

    public static byte[] Authentication(Context context, string namespaceName, string userId, string keyId, string password) =>
        Write(w =>
        {
            Member(w, "namespaceName", namespaceName);
            Member(w, "userId", userId);
            Member(w, "keyId", keyId);
            Member(w, "password", password);
            Credentials(w, context, accessToken: null);
        }, "account", "account", "authentication", context.RequestId);

    /// <summary>
    /// The signed body travels as an escaped string, not as a nested object: {"a":1} is written as
    /// "{\"a\":1}".
    /// </summary>
    public static byte[] LoginBySignature(Context context, string userId, string keyId, string body, string signature) =>
        Write(w =>
        {
            Member(w, "userId", userId);
            Member(w, "keyId", keyId);
            Member(w, "body", body);
            Member(w, "signature", signature);
            Credentials(w, context, accessToken: null);
        }, "auth", "accessToken", "loginBySignature", context.RequestId);

    public static byte[] DescribeRankings(Context context, string accessToken, string namespaceName, string categoryName, int limit) =>
        Write(w =>
        {
            Member(w, "namespaceName", namespaceName);
            Member(w, "categoryName", categoryName);
            Member(w, "limit", limit.ToString(CultureInfo.InvariantCulture));
            Credentials(w, context, accessToken);
        }, "ranking", "ranking", "describeRankings", context.RequestId);

    public static byte[] PutScore(Context context, string accessToken, string namespaceName, string categoryName, long score, string? metadata) =>
        Write(w =>
        {
            Member(w, "namespaceName", namespaceName);
            Member(w, "categoryName", categoryName);
            // The invariant culture keeps the digits and sign the same on every machine: -5 is
            // written as "-5".
            Member(w, "score", score.ToString(CultureInfo.InvariantCulture));
            Member(w, "metadata", metadata);
            Credentials(w, context, accessToken);
        }, "ranking", "ranking", "putScore", context.RequestId);

    /// <summary>
    /// Called last in each operation's callback, which puts these members after its own and before
    /// x_gs2.
    /// </summary>
    private static void Credentials(Utf8JsonWriter w, Context context, string? accessToken)
    {
        Member(w, "xGs2AccessToken", accessToken);
        Member(w, "xGs2ClientId", context.ClientId);
        Member(w, "xGs2ProjectToken", context.ProjectToken);
    }

    /// <summary>
    /// Only null leaves a member out; an empty string is still written as "".
    /// </summary>
    private static void Member(Utf8JsonWriter w, string name, string? value)
    {
        if (value is not null) w.WriteString(name, value);
    }

    private static byte[] Write(Action<Utf8JsonWriter> members, string service, string component, string function, int requestId)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The block must end before the buffer is read: disposing the writer flushes its last
        // bytes into the buffer.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            // The callback writes into the object opened above, so it must add named members only
            // and leave that object open.
            members(w);
            w.WriteStartObject("x_gs2");
            w.WriteString("service", service);
            w.WriteString("component", component);
            w.WriteString("function", function);
            w.WriteString("contentType", "application/json");
            w.WriteString("requestId", requestId.ToString(CultureInfo.InvariantCulture));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Copies just the written bytes, so the array has no unused tail from the buffer.
        return buffer.WrittenSpan.ToArray();
    }
}
