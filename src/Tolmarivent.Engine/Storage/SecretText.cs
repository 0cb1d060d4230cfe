using System.Text;

namespace Tolmarivent.Engine.Storage;

/// <summary>Secrets travel and rest as UTF-8. A string that is not valid Unicode (a lone surrogate) is refused
/// rather than stored altered.</summary>
internal static class SecretText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(string secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        try
        {
            return Strict.GetBytes(secret);
        }
        catch (EncoderFallbackException e)
        {
            throw new ArgumentException("The secret is not valid Unicode text.", nameof(secret), e);
        }
    }

    public static string Decode(byte[] bytes)
    {
        try
        {
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new CredentialStoreException("A stored secret is not valid UTF-8 text.", e);
        }
    }
}
