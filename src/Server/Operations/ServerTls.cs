namespace Varko.Server.Operations;

/// <summary>
/// The certificate settings, handed to Kestrel's own certificate configuration as its default certificate,
/// which every https address then serves. Kestrel reads PKCS#12 files and PEM files with their key.
/// </summary>
public static class ServerTls
{
    private const string Default = "Kestrel:Certificates:Default:";

    public static Dictionary<string, string?> KestrelSettings(ServerOptions options)
    {
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        if (options.CertificatePath.Length == 0) return settings;
        settings[Default + "Path"] = options.CertificatePath;
        if (options.CertificateKeyPath.Length > 0) settings[Default + "KeyPath"] = options.CertificateKeyPath;
        if (options.CertificatePassword.Length > 0) settings[Default + "Password"] = options.CertificatePassword;
        return settings;
    }
}
