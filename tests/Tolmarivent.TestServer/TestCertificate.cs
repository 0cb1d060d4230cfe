/*
 * Makes a self-signed P-256 server certificate in memory and, separately, writes a certificate out
 * as PEM. Create builds the request, signs it with its own key and returns a copy reloaded from
 * PKCS#12, which carries the private key. WritePem exports the certificate alone, without that
 * key.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tolmarivent.TestServer;

/// <summary>A throw-away self-signed server certificate for 127.0.0.1 and localhost, made at start.</summary>
public static class TestCertificate
{
    public static X509Certificate2 Create()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Tolmarivent test backend", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // A client checks the host it dials against these names, so connecting by any other name
        // or address fails validation.
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Starting a day back tolerates a client clock that runs behind.
        var now = DateTimeOffset.UtcNow;
        using var created = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(30));
        // Re-import so the private key is usable by the TLS stack on every platform.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pkcs12), null);
    }

    public static void WritePem(X509Certificate2 certificate, string path)
    {
        // Taking the full path first gives a bare file name the current directory as its folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllText(path, certificate.ExportCertificatePem());
    }
}
