using HatTrick.Engine;
using HatTrick.Engine.Storage;

namespace HatTrick.Game.Platform;

/// <summary>Where analytics events go besides the local log, and how hard the uploader tries.</summary>
public sealed record AnalyticsSettings
{
    /// <summary>Environment variable with the upload endpoint (http or https); it wins over the stored setting.</summary>
    public const string EndpointVariable = "HATTRICK_ANALYTICS_URL";

    /// <summary>Environment variable with an optional key, sent as a bearer token.</summary>
    public const string KeyVariable = "HATTRICK_ANALYTICS_KEY";

    /// <summary>Stored setting with the upload endpoint.</summary>
    public const string EndpointSetting = "AnalyticsUrl";

    /// <summary>The upload endpoint; null keeps events local only.</summary>
    public Uri? Endpoint { get; init; }

    /// <summary>Sent in the Authorization header only; never written anywhere.</summary>
    public string? ApiKey { get; init; }

    /// <summary>First wait after a failed upload; it doubles up to <see cref="MaxBackoff"/>.</summary>
    public TimeSpan MinBackoff { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>How often the uploader looks for unsent events without being woken.</summary>
    public TimeSpan PollInterval { get; init; } = TimeSpan.FromSeconds(30);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Wall clock for event stamps: game time restarts with every run, so it cannot order runs.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Transport for the uploads; null uses the default.</summary>
    public HttpMessageHandler? Handler { get; init; }

    /// <summary>The endpoint from the environment or the stored settings; sending is off when neither is set.</summary>
    public static AnalyticsSettings FromEnvironment()
    {
        var url = Environment.GetEnvironmentVariable(EndpointVariable);
        if (string.IsNullOrWhiteSpace(url) && EngineHost.IsRunning) url = StoredSettings.GetString(EndpointSetting, "");
        var key = Environment.GetEnvironmentVariable(KeyVariable);
        return new AnalyticsSettings
        {
            Endpoint = ParseEndpoint(url),
            ApiKey = string.IsNullOrWhiteSpace(key) ? null : key.Trim(),
        };
    }

    /// <summary>An absolute http or https address, or null (with a problem line) for anything else.</summary>
    public static Uri? ParseEndpoint(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        Log.Write("<color=#FF2300>The analytics endpoint is not an http or https address; events stay local</color>");
        return null;
    }

    /// <summary>The endpoint as it may appear in a log line: no user info, no query.</summary>
    public static string Describe(Uri endpoint) => $"{endpoint.Scheme}://{endpoint.Host}:{endpoint.Port}{endpoint.AbsolutePath}";
}
