// Base of framework tests: a fresh headless engine and framework statics reset before and after.
using PupEngine.Hosting;
using Zelk;

namespace WrenchPup.Tests;

/// <summary>Gives each test its own headless engine; framework statics never leak between tests.</summary>
public abstract class FrameworkTest : IDisposable
{
    private readonly List<string> _folders = [];

    protected FrameworkTest(EngineOptions? options = null)
    {
        FrameworkReset.ForTests();
        Host = new HeadlessHost(options);
    }

    protected HeadlessHost Host { get; private set; }

    /// <summary>Replaces the engine (for tests that need other options); statics are reset first.</summary>
    protected HeadlessHost Restart(EngineOptions options)
    {
        Host.Dispose();
        FrameworkReset.ForTests();
        Host = new HeadlessHost(options);
        return Host;
    }

    /// <summary>A new empty folder, deleted when the test ends.</summary>
    protected string TempFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "wrenchpup-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        _folders.Add(path);
        return path;
    }

    /// <summary>An assets folder holding one file.</summary>
    protected string AssetsWith(string fileName, string content)
    {
        var root = TempFolder();
        File.WriteAllText(Path.Combine(root, fileName), content);
        return root;
    }

    public void Dispose()
    {
        Host.Dispose();
        FrameworkReset.ForTests();
        foreach (var f in _folders)
        {
            try
            {
                Directory.Delete(f, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        GC.SuppressFinalize(this);
    }
}
