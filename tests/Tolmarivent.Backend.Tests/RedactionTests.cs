/*
 * Checks that secrets stay out of text meant for logs: in errors that quote a server frame, in
 * SecretRedaction.Redact itself, and in the printed form of the records that hold them.
 */
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Backend.Tests;

public sealed class RedactionTests
{
    [Theory]
    [InlineData("password")]
    [InlineData("token")]
    [InlineData("access_token")]
    [InlineData("accessToken")]
    [InlineData("client_secret")]
    [InlineData("clientSecret")]
    [InlineData("signature")]
    [InlineData("body")]
    [InlineData("xGs2AccessToken")]
    [InlineData("Password")]
    public void SecretMemberValuesAreMaskedInLoggedErrors(string member)
    {
        // The value holds an escaped quote and an escaped backslash, so masking that stopped at
        // the first quote character would leave "secret" behind. The spaces around the colon must
        // not hide the member either.
        var frame = "{\"requestId\":\"10001\",\"status\":200,\"body\":{\"item\":{\"userId\":\"u1\", \"" + member + "\" : \"to\\\"p\\\\secret\"}}}";
        var text = BackendError.JsonParsing(frame).ToString();

        // Two member names contain "secret" themselves and are removed first, so that only a
        // leaked value can match.
        Assert.DoesNotContain("secret", text.Replace("client_secret", "").Replace("clientSecret", "", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("u1", text);
        Assert.StartsWith("Unknown: JSON parsing error: \n", text);
    }

    [Fact]
    public void SecretCutOffAtTheEndOfTheTextIsMaskedToo()
    {
        // With no closing quote, the mask has to run to the end of the text.
        Assert.Equal("x \"token\":\"***\"", SecretRedaction.Redact("""x "token":"abc\"de"""));
    }

    [Fact]
    public void LoggedTextIsCapped()
    {
        var text = new BackendError(BackendErrorKind.Unknown, new string('a', 10_000)).ToString();
        Assert.True(text.Length < 600);
    }

    [Fact]
    public void RecordsThatHoldSecretsDoNotPrintThem()
    {
        var printed = string.Join(" ",
            new GameSession("AT-secret", "u1", 5),
            new BackendAccount("u1", "pw-secret"),
            new BackendSettings { ClientId = "cid", ClientSecret = "cs-secret" });
        Assert.DoesNotContain("secret", printed);
        Assert.Contains("u1", printed);
    }
}
