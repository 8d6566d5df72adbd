// Pays the first-use cost of the JSON readers the boot needs, on a worker thread while the window opens.
using PupEngine.Audio;
using PupEngine.Core;

namespace Zelk;

/// <summary>
/// The boot reads the project settings and, when the localization starts, every sound recipe. The JSON
/// reader's first use for each record type costs tens of milliseconds of the boot's first frame; a
/// worker pays it first, reading a default settings record and the recipes into a library of its own,
/// and keeps nothing. Failures are left to the real reads to report.
/// </summary>
internal static class StartupWarmUp
{
    /// <summary>Starts the worker; returns at once.</summary>
    public static void Start(string assetsRoot) => ThreadPool.QueueUserWorkItem(static root =>
    {
        ZelkSettings.WarmUpReader();
        try
        {
            // A library of its own: it reads the recipes and is dropped, sharing nothing with the engine's.
            _ = new AudioClipLibrary(new AssetStore(root)).RecipePaths.Count;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
        }
    }, assetsRoot, preferLocal: false);
}
