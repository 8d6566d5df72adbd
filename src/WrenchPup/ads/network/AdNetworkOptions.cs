// How the simulated ad network behaves: off, or its fill rate, load time, failures and timings.
using System.Globalization;

namespace Zelk.ADS.Network;

/// <summary>
/// Settings of the simulated ad network, as the <c>--ads</c> option gives them: <c>off</c>, or
/// <c>key=value</c> pairs separated by commas (<c>fill=0.8,latency=1.5</c>).
/// </summary>
/// <param name="Enabled">False: the network serves nothing (the build has no ad kinds).</param>
/// <param name="Fill">Share of load requests that get an ad, 0..1.</param>
/// <param name="Latency">Real seconds a load takes.</param>
/// <param name="Failure">Share of shows that fail, 0..1.</param>
/// <param name="CloseAfter">Real seconds before a full-screen ad offers its close button.</param>
/// <param name="RewardAfter">Real seconds a rewarded ad must play to pay its reward.</param>
/// <param name="Interval">Least real seconds between two interstitials.</param>
/// <param name="Seed">Seed of the network's random fills and failures.</param>
/// <param name="Debug">The service's debug mode: the ads code writes its information lines.</param>
public readonly record struct AdNetworkOptions(
    bool Enabled = true,
    float Fill = 1f,
    float Latency = 1.5f,
    float Failure = 0f,
    float CloseAfter = 5f,
    float RewardAfter = 8f,
    int Interval = 45,
    int Seed = 0,
    bool Debug = false)
{
    /// <summary>The keys <see cref="Parse"/> takes.</summary>
    public const string Keys = "fill, latency, fail, close, reward, interval, debug";

    public AdNetworkOptions()
        : this(true)
    {
    }

    /// <summary>No ads at all.</summary>
    public static AdNetworkOptions Off => new() { Enabled = false };

    /// <summary>Reads <c>off</c> or comma-separated <c>key=value</c> pairs; throws <see cref="FormatException"/> with a clear message.</summary>
    public static AdNetworkOptions Parse(string text)
    {
        if (string.Equals(text.Trim(), "off", StringComparison.OrdinalIgnoreCase))
            return Off;
        var o = new AdNetworkOptions();
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = raw.IndexOf('=', StringComparison.Ordinal);
            var key = eq > 0 ? raw[..eq].Trim().ToLowerInvariant() : "";
            var value = eq > 0 ? raw[(eq + 1)..].Trim() : "";
            o = key switch
            {
                "fill" => o with { Fill = Number(key, value, 0, 1) },
                "latency" => o with { Latency = Number(key, value, 0, 600) },
                "fail" => o with { Failure = Number(key, value, 0, 1) },
                "close" => o with { CloseAfter = Number(key, value, 0, 600) },
                "reward" => o with { RewardAfter = Number(key, value, 0, 600) },
                "interval" => o with { Interval = (int)Number(key, value, 0, 86400) },
                "debug" => o with { Debug = Number(key, value, 0, 1) >= 0.5f },
                _ => throw new FormatException($"--ads takes off or KEY=VALUE pairs separated by commas ({Keys}), not '{raw}'."),
            };
        }
        return o;
    }

    private static float Number(string key, string value, float min, float max) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= min && v <= max
            ? v
            : throw new FormatException($"--ads {key} needs a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{value}'.");
}
