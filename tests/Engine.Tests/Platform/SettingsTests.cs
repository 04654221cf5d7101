using Varko.Engine.Core;
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class SettingsTests
{
    private static readonly SettingDefinition[] definitions =
    [
        new("fileServerUrl", "https://files.example.com/"),
        new("websiteUrl", "https://www.example.com/"),
        new("storeUrl", "https://store.example.com/"),
        new("backendUrl", ""),
        new("backendSecret", "", isSecret: true),
        new("adMode", "normal"),
    ];

    private static Settings Make(TempDirectory dir, string? json, Dictionary<string, string> env)
    {
        if (json != null) File.WriteAllText(dir.File(Settings.FileName), json);
        return new Settings(definitions, dir.File(Settings.FileName), "VARKO_", name => env.GetValueOrDefault(name));
    }

    [Fact]
    public void EnvironmentOverFileOverDefaults()
    {
        using var dir = new TempDirectory();
        var settings = Make(dir,
            """{ "websiteUrl": "https://file.example.org/", "storeUrl": "https://file-store.example.org/", "adMode": "fail" }""",
            new() { ["VARKO_STORE_URL"] = "https://env-store.example.net/", ["VARKO_BACKEND_URL"] = "http://127.0.0.1:8080/" });

        Assert.Equal(("https://files.example.com/", SettingSource.Default), (settings.Get("fileServerUrl"), settings.SourceOf("fileServerUrl")));
        Assert.Equal(("https://file.example.org/", SettingSource.File), (settings.Get("websiteUrl"), settings.SourceOf("websiteUrl")));
        Assert.Equal(("https://env-store.example.net/", SettingSource.Environment), (settings.Get("storeUrl"), settings.SourceOf("storeUrl")));
        Assert.Equal("http://127.0.0.1:8080/", settings.Get("backendUrl"));
        Assert.Equal("fail", settings.Get("adMode"));
    }

    [Theory]
    [InlineData("fileServerUrl", "VARKO_FILE_SERVER_URL")]
    [InlineData("backendSecret", "VARKO_BACKEND_SECRET")]
    [InlineData("adMode", "VARKO_AD_MODE")]
    public void EnvironmentNames_AreUpperSnakeCase(string key, string expected)
    {
        using var dir = new TempDirectory();
        Assert.Equal(expected, Make(dir, null, new()).EnvironmentName(key));
    }

    [Fact]
    public void AFileOfManyUnknownNames_GetsOneLogLine_ThatNamesAFewAndCountsThemAll()
    {
        using var dir = new TempDirectory();
        var logged = new List<string>();
        using var sink = Log.AddSink((_, l) => logged.Add(l));
        string json = "{" + string.Join(",", Enumerable.Range(0, 60_000).Select(i => $"\"junk{i}\":1")) + ",\"adMode\":\"off\"}";
        var settings = Make(dir, json, new());
        Assert.Equal("off", settings.Get("adMode"));
        var line = Assert.Single(logged);
        Assert.Contains("60000 unknown settings ignored", line);
        Assert.Contains("\"junk0\"", line);
        Assert.DoesNotContain("\"junk10\"", line);
    }

    [Fact]
    public void EmptyAddress_TurnsFeatureOffQuietly_EvenWhenSetEmptyInEnvironment()
    {
        using var dir = new TempDirectory();
        var logged = new List<string>();
        using var sink = Log.AddSink((_, l) => logged.Add(l));
        var settings = Make(dir, null, new() { ["VARKO_WEBSITE_URL"] = "" });

        Assert.False(settings.IsConfigured("backendUrl"));
        Assert.False(settings.TryGetUrl("backendUrl", out _));
        Assert.False(settings.TryGetUrl("websiteUrl", out _));
        Assert.True(settings.TryGetUrl("fileServerUrl", out var files));
        Assert.Equal("files.example.com", files.Host);
        Assert.Empty(logged);
    }

    [Fact]
    public void NonWebAddress_IsRefusedWithAWarningNamingTheKeyOnly()
    {
        using var dir = new TempDirectory();
        var logged = new List<string>();
        using var sink = Log.AddSink((_, l) => logged.Add(l));
        var settings = Make(dir, """{ "storeUrl": "file:///etc/passwd" }""", new());
        Assert.False(settings.TryGetUrl("storeUrl", out _));
        Assert.False(settings.TryGetUrl("storeUrl", out _));
        var line = Assert.Single(logged);
        Assert.Contains("storeUrl", line);
        Assert.DoesNotContain("passwd", line);
    }

    [Fact]
    public void Secrets_AreNeverShownOrLogged()
    {
        using var dir = new TempDirectory();
        var logged = new List<string>();
        using var sink = Log.AddSink((_, l) => logged.Add(l));
        var settings = Make(dir, """{ "backendSecret": "s3cr3t-from-file" }""", new() { ["VARKO_BACKEND_SECRET"] = "s3cr3t-from-env" });

        Assert.Equal("s3cr3t-from-env", settings.Get("backendSecret"));
        Assert.Contains("backendSecret=<set> (environment)", settings.ToString());
        Assert.DoesNotContain("s3cr3t", settings.ToString());
        Assert.DoesNotContain(logged, l => l.Contains("s3cr3t"));
        Assert.DoesNotContain("s3cr3t", definitions[4].ToString());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"websiteUrl\": { \"nested\": 1 }, \"mystery\": 3 }")]
    public void BrokenOrOddFile_FallsBackToDefaults_AndIsKept(string json)
    {
        using var dir = new TempDirectory();
        var settings = Make(dir, json, new());
        Assert.Equal("https://www.example.com/", settings.Get("websiteUrl"));
        Assert.Equal(json, File.ReadAllText(dir.File(Settings.FileName)));
    }

    public static TheoryData<string, byte[]> UnusableFiles() => new()
    {
        { "invalid UTF-8 in a value", [.. "{\"websiteUrl\": \""u8, 0xFF, 0xFE, .. "\"}"u8] },
        { "larger than any settings file", System.Text.Encoding.UTF8.GetBytes("{\"websiteUrl\": \"" + new string('a', 2_000_000) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void UnusableFile_FallsBackToDefaultsWithAWarning_AndIsKept(string name, byte[] bytes)
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File(Settings.FileName), bytes);
        var logged = new List<string>();
        using var sink = Log.AddSink((_, l) => logged.Add(l));

        var settings = Make(dir, null, new());

        Assert.Equal("https://www.example.com/", settings.Get("websiteUrl"));
        Assert.Contains(logged, l => l.Contains(Settings.FileName) && l.Contains("using defaults"));
        Assert.All(logged, l => Assert.True(l.Length < 500, name));
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(Settings.FileName)));
    }

    [Fact]
    public void Addresses_AreShownWithoutCredentialsOrQueryValues()
    {
        using var dir = new TempDirectory();
        var settings = Make(dir, null, new()
        {
            ["VARKO_FILE_SERVER_URL"] = "http://fileuser:FILEURLPASS@127.0.0.1:9/",
            ["VARKO_BACKEND_URL"] = "https://beuser:BEURLPASS@127.0.0.1:9/api?key=QUERYKEY",
        });
        string shown = settings.ToString();
        Assert.Contains("fileServerUrl=\"http://127.0.0.1:9/\"", shown);
        Assert.Contains("backendUrl=\"https://127.0.0.1:9/api?…\"", shown);
        foreach (var secret in new[] { "fileuser", "FILEURLPASS", "beuser", "BEURLPASS", "QUERYKEY" }) Assert.DoesNotContain(secret, shown);

        var request = WebRequest.Get("https://u:PW@example.org:8443/a/b?token=T0K#frag");
        Assert.Equal("GET https://example.org:8443/a/b?…", request.ToString());
    }

    [Fact]
    public void UndefinedKey_Throws()
    {
        using var dir = new TempDirectory();
        Assert.Throws<KeyNotFoundException>(() => Make(dir, null, new()).Get("nope"));
    }
}
