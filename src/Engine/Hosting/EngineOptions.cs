// How an engine instance is set up.
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Platform;

namespace PupEngine.Hosting;

/// <summary>Settings of one engine instance.</summary>
public sealed record EngineOptions
{
    public DeviceProfile Profile { get; init; } = DeviceProfile.Desktop;

    /// <summary>The app's name, identifier, folder name and assets variable.</summary>
    public AppIdentity Identity { get; init; } = AppIdentity.Unnamed;

    /// <summary>Real-time source; a <see cref="ManualClock"/> for tests.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Folder of stored preferences; null uses the device's data folder.</summary>
    public string? PrefsFolder { get; init; }

    /// <summary>Keep preferences in memory only (tests that do not care about files).</summary>
    public bool InMemoryPrefs { get; init; }

    /// <summary>Assets folder; null locates it.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>Device language override (a locale code or an English language name).</summary>
    public string? Language { get; init; }

    /// <summary>Screen size override (the window size on the desktop).</summary>
    public (int Width, int Height)? ScreenSize { get; init; }

    /// <summary>Seed for the game's random numbers; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>Output format, voice budget and capture of the sound.</summary>
    public AudioSettings Audio { get; init; } = new();
}
