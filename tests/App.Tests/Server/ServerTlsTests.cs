/*
 * Checks HTTPS with a certificate made for the test. It is written to disk as PKCS#12 or PEM and
 * served by an OperatedServer; a client given that certificate as its root connects, while a
 * default client is refused. A second test checks that an address and certificate setting that do
 * not fit together are reported by Problems and stop Build.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Varko.Server;

namespace Varko.Tests.Server;

public class ServerTlsTests
{
    private const string Password = "kertakäyttö";

    [Theory]
    [InlineData("pkcs12")]
    [InlineData("pem")]
    public void Https_ServesTheCertificateFile_AndOnlyAClientTrustingItConnects(string format)
    {
        string files = Path.Combine(Path.GetTempPath(), "varko-cert-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(files);
        try
        {
            using var certificate = ThrowAwayCertificate(out var key);
            using (key)
            {
                // The key path stays empty for PKCS#12, because that one file holds both the
                // certificate and its private key.
                string certificatePath = Path.Combine(files, format == "pem" ? "server.crt" : "server.p12"), keyPath = "";
                if (format == "pem")
                {
                    // The certificate's PEM text has no private key in it, so the key goes to a
                    // file of its own.
                    File.WriteAllText(certificatePath, certificate.ExportCertificatePem());
                    File.WriteAllText(keyPath = Path.Combine(files, "server.key"), key.ExportPkcs8PrivateKeyPem());
                }
                else File.WriteAllBytes(certificatePath, certificate.Export(X509ContentType.Pkcs12, Password));

                // RawData is the encoded certificate without the private key, so the client trusts
                // it without holding the key.
                using var trusted = X509CertificateLoader.LoadCertificate(certificate.RawData);
                var handler = new SocketsHttpHandler();
                // A self-signed certificate is its own root, so putting it in the custom store
                // lets the chain build. The host name is still checked, and revocation is skipped
                // because this certificate has no issuer to ask.
                handler.SslOptions.CertificateChainPolicy = new X509ChainPolicy
                {
                    TrustMode = X509ChainTrustMode.CustomRootTrust, RevocationMode = X509RevocationMode.NoCheck, CustomTrustStore = { trusted },
                };
                // The server's client takes over the handler and disposes it.
                using var server = new OperatedServer(folder =>
                {
                    var options = OperatedServer.Standard(folder);
                    options.Urls = "https://127.0.0.1:0";
                    options.CertificatePath = certificatePath;
                    options.CertificateKeyPath = keyPath;
                    options.CertificatePassword = format == "pem" ? "" : Password;
                    return options;
                }, handler: handler);

                Assert.StartsWith("https://127.0.0.1:", server.BaseUrl);
                var health = server.Get("/health");
                Assert.Equal(HttpStatusCode.OK, health.StatusCode);
                Assert.NotEmpty(server.SignUp("salattu", "salasana1"));

                // A client that checks certificates as the platform does refuses the unknown issuer.
                using var stranger = new HttpClient();
                // The inner AuthenticationException shows that the TLS handshake failed; without
                // that check a refused connection would pass as well.
                var refused = Assert.ThrowsAny<HttpRequestException>(() => stranger.GetAsync(server.BaseUrl + "/health").GetAwaiter().GetResult());
                Assert.IsAssignableFrom<System.Security.Authentication.AuthenticationException>(refused.InnerException);
            }
        }
        finally
        {
            // The using declarations inside the try have ended by now, so the server has stopped
            // before its certificate files go.
            Directory.Delete(files, true);
        }
    }

    [Theory]
    [InlineData("https://127.0.0.1:0", "", "urls: an https address needs a certificate")]
    [InlineData("http://127.0.0.1:0", "server.p12", "certificate: it is only used by https addresses")]
    [InlineData("ftp://127.0.0.1:21", "", "is not an http or https address")]
    public void Start_RefusesAnHttpsAddressWithoutACertificate_AndTheOtherWayRound(string urls, string certificate, string problem)
    {
        var options = new ServerOptions { DataDirectory = Path.GetTempPath(), Urls = urls, CertificatePath = certificate };
        // The same text must come from Problems and from the exception of Build. Only a part is
        // compared, so the message may say more, such as the address in question.
        Assert.Contains(options.Problems(), p => p.Contains(problem, StringComparison.Ordinal));
        Assert.Contains(problem, Assert.Throws<InvalidOperationException>(() => BackendServer.Build(options)).Message);
    }

    /// <summary>
    /// The caller owns both the certificate and the key and must dispose them. The key is handed
    /// out because the PEM case exports it separately.
    /// </summary>
    private static X509Certificate2 ThrowAwayCertificate(out ECDsa key)
    {
        key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // Clients connect by IP address, which is matched against an address entry among the
        // alternative names, so the certificate needs this one.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        // The start lies five minutes back, so the certificate is already valid when it is first
        // served.
        return request.CreateSelfSigned(now.AddMinutes(-5), now.AddDays(1));
    }
}
