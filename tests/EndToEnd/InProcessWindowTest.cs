// The fixture of the tests that open the game's window in this process: a fresh framework and a folder for the pictures.
using Zelk;

namespace EndToEnd;

/// <summary>
/// Resets the framework before and after each test, points the window at the tests' display, and gives the
/// test a folder of its own (<see cref="Dir"/>), removed afterwards. Set WRENCHPUP_KEEP_SHOTS to a folder to
/// keep the pictures there for a look.
/// </summary>
public abstract class InProcessWindowTest : IDisposable
{
    private static string? Keep => Environment.GetEnvironmentVariable("WRENCHPUP_KEEP_SHOTS") is { Length: > 0 } keep ? keep : null;

    /// <summary>The test's folder for pictures, sounds and stored preferences.</summary>
    protected string Dir { get; }

    /// <param name="prefix">Start of the temporary folder's name, saying which test made it.</param>
    protected InProcessWindowTest(string prefix)
    {
        Dir = Keep is { } keep ? Directory.CreateDirectory(keep).FullName : Directory.CreateTempSubdirectory(prefix).FullName;
        FrameworkReset.ForTests();
        // The window opens in this process: point it at the tests' own display first.
        _ = WindowFactAttribute.UseTestDisplay();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        FrameworkReset.ForTests();
        if (Keep is null)
            Directory.Delete(Dir, recursive: true);
    }
}
