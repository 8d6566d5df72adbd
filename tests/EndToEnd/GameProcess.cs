// Starts the real game executable as a child process and collects what it printed.
using System.Diagnostics;
using System.Text;

namespace EndToEnd;

/// <summary>The game run as a separate process, the way a player starts it.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private static readonly string SessionData = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", "data-" + Guid.NewGuid().ToString("N"));

    /// <summary>Everything the game printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    public int ExitCode => _process.ExitCode;

    public int Id => _process.Id;

    /// <summary>Starts the game built next to the tests with the given options.</summary>
    public static GameProcess Start(params string[] args) => Start(null, args);

    /// <summary>Starts the game with <paramref name="environment"/> changed (a null value removes the variable).</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "WrenchPup.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Never the desktop's display: the tests' own virtual one, or none.
        if (WindowFactAttribute.UseTestDisplay() is null)
            psi.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        else
            psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        // Never the user's stored data either (a remembered window size would change every screenshot):
        // one folder of the test run, so runs of one test still see what the earlier ones stored.
        psi.Environment["XDG_DATA_HOME"] = SessionData;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                psi.Environment.Remove(name);
            else
                psi.Environment[name] = value;
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        return new GameProcess(Process.Start(psi) ?? throw new InvalidOperationException("The game did not start."));
    }

    /// <summary>Waits for the game to end; fails the test when it does not within the time.</summary>
    public void WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {timeout.TotalSeconds} s. Output:\n{Output}");
        }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
            return;
        lock (_output)
            _output.AppendLine(line);
    }
}
