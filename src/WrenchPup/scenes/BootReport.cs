// One start-up line: when the first scene took input, and the longest frame the player saw on the way there.
using System.Diagnostics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;

namespace Zelk.SceneManagement;

/// <summary>
/// Watches the frames from the first one on screen until the first scene of the settings is up with
/// no scene change or fade under way (the menu takes input from then on), and logs that moment and the
/// longest gap between two frames before it, so a start-up stall shows in every run's log.
/// </summary>
public sealed class BootReport
{
    /// <summary>Start of the logged line.</summary>
    public const string Prefix = "Boot: ";

    private readonly GameLoop _loop;
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private TimeSpan _previous;
    private TimeSpan _longest;
    private int _longestFrame;
    private int _frames;

    private BootReport(GameLoop loop, TimeSpan? firstOnScreen)
    {
        _loop = loop;
        _previous = firstOnScreen ?? TimeSpan.MinValue;
        loop.FrameEnded += OnFrameEnded;
    }

    /// <summary>Time from the process start to the moment the first scene took input; null until then.</summary>
    public TimeSpan? Interactive { get; private set; }

    /// <summary>The longest gap between two frames (or the first on screen and the loop's first frame).</summary>
    public TimeSpan LongestFrame => _longest;

    /// <summary>
    /// Starts watching <paramref name="loop"/>. <paramref name="firstOnScreen"/> is when a window showed
    /// its first frame (after the process started), if it did before the loop ran.
    /// </summary>
    public static BootReport Watch(GameLoop loop, TimeSpan? firstOnScreen = null) => new(loop, firstOnScreen);

    private void OnFrameEnded(int frame)
    {
        _frames++;
        var now = DateTime.Now - _processStart;
        if (_previous != TimeSpan.MinValue && now - _previous > _longest)
        {
            _longest = now - _previous;
            _longestFrame = _frames;
        }
        _previous = now;
        if (SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob is not null
            || !string.Equals(EngineContext.Current.Stage.ActiveScene.Name, SceneLoaderBase.first_scene, StringComparison.Ordinal))
            return;
        _loop.FrameEnded -= OnFrameEnded;
        Interactive = now;
        Log.Info($"{Prefix}{SceneLoaderBase.first_scene} takes input {now.TotalMilliseconds:0} ms after the process started, after {_frames} frames; "
            + $"the longest frame on the way took {_longest.TotalMilliseconds:0} ms (frame {_longestFrame}).");
    }
}
