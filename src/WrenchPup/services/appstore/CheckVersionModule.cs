// On Android: compares the app's version with the store's once a day and asks to update when it is behind.
using System.Collections;
using System.Globalization;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Storage;
using PupEngine.Tasks;
using Zelk.AppStore;

namespace Zelk;

/// <summary>
/// The version check. At start-up (Android only) it reads this app's store page at most once a day and
/// remembers the store's version when it is newer; whenever an update is due, the update warning shows.
/// For 14 days after the update was first required the warning can be closed; after that its cancel
/// button quits the game.
/// </summary>
public static class CheckVersionModule
{
    public const string LastCheckPref = "dateVersLastCheck";
    public const string RequiredVersionPref = "requereVersionUpdateStr";
    public const string FirstRequiredPref = "dateFirstRequereUpdate";

    /// <summary>Days an update can be put off.</summary>
    public const float GraceDays = 14f;

    private static SafeEvent<Action<string>>? _checked;

    static CheckVersionModule() => FrameworkReset.Track(static () => _checked = null);

    /// <summary>Raised with the store's version after a successful check.</summary>
    public static event Action<string> OnVersionChecked
    {
        add => _checked += value;
        remove => _checked -= value;
    }

    /// <summary>The start-up entry: the check runs at the next frame, on Android.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(CheckVersionModule));
        if (App.Platform != RuntimePlatform.Android)
            return;
        NextFrameCall.AddOneTimeCall(static () => CoroutineHandler.Start(Check(), false));
    }

    /// <summary>A newer store version is stored.</summary>
    public static bool IsAvailableUpdateApp()
    {
        var required = Prefs.GetString(RequiredVersionPref, "");
        return required.Length > 0 && CompareVersions(required, App.Version) > 0;
    }

    /// <summary>The check itself: a request when a day has passed, else the stored result.</summary>
    public static IEnumerator Check()
    {
        if (App.InternetReachability == NetworkReachability.NotReachable || !Utils.HasTimePassed(LastCheckPref, 1f, true))
        {
            ShowResult();
            yield break;
        }
        var url = StoreAddresses.AndroidDetails + "?id=" + Uri.EscapeDataString(ConstSettings.GetApplicationAlias()) + "&hl=en";
        if (!StoreAddresses.IsSet(url))
        {
            Log.Info("Check version on market: no store address is set for this build; the check is skipped.");
            ShowResult();
            yield break;
        }
        var request = StorePageRequest.Fetch(url);
        yield return Wait.Until(() => request.IsCompleted);
        var (data, error) = request.Result;
        if (error is not null || data is null)
        {
            Log.Warning("Check version on market failed! Error:" + (error ?? "no data"));
            ClearRequirement();
            yield break;
        }
        Utils.SetCurrentTimeToPref(LastCheckPref);
        if (!ParsePage(System.Text.Encoding.UTF8.GetString(data)))
            ClearRequirement();
    }

    /// <summary>Finds the version after ">Current Version&lt;"; false when the page has none.</summary>
    public static bool ParsePage(string page)
    {
        var at = ApplicationInfo.After(page, ApplicationInfo.VersionMarker, 0);
        if (at < 0)
        {
            Log.Warning("Check version on market failed! Error: not found version");
            return false;
        }
        var window = page.Substring(at, Math.Min(120, page.Length - at));
        Log.Info("Check version on market: " + window);
        for (var i = window.IndexOf('>'); i >= 0; i = window.IndexOf('>', i + 1))
        {
            if (i + 1 >= window.Length || !char.IsAsciiDigit(window[i + 1]))
                continue;
            var end = window.IndexOf('<', i + 1);
            var version = end < 0 ? window[(i + 1)..] : window[(i + 1)..end];
            if (version.Length is 4 or 5)
            {
                Compare(version);
                ShowResult();
            }
            else
            {
                Log.Warning("Check version on market failed! Error: wrong version size " + version.Length.ToString(CultureInfo.InvariantCulture) + " chars.");
            }
            return true;
        }
        Log.Warning("Check version on market failed! Error: not found version");
        return false;
    }

    /// <summary>Remembers <paramref name="version"/> when it is newer than the app's, forgets any requirement otherwise.</summary>
    public static void Compare(string version)
    {
        if (version.Length == 0 || CompareVersions(version, App.Version) <= 0)
        {
            ClearRequirement();
            Log.Info("Version in market: '" + version + "' no update required.");
        }
        else
        {
            Prefs.SetString(RequiredVersionPref, version);
            if (!Prefs.HasKey(FirstRequiredPref))
                Utils.SetCurrentTimeToPref(FirstRequiredPref);
            NextFrameCall.SavePrefs();
            Log.Warning("Version in market: '" + version + "' need update.");
        }
        if (_checked)
            _checked.Invoke(version);
    }

    /// <summary>Shows the update warning when an update is due.</summary>
    public static void ShowResult()
    {
        if (!IsAvailableUpdateApp())
            return;
        var panel = WarningPanel.ShowUpdateApplication();
        if (Utils.HasTimePassed(FirstRequiredPref, GraceDays, false))
            panel.OnCancel(App.Quit, false);
        else
            panel.OnCancel(null).OnFadeClick(null);
    }

    /// <summary>Compares dotted version numbers ("1.10" is newer than "1.9"); missing parts count as 0.</summary>
    public static int CompareVersions(string a, string b)
    {
        var x = a.Split('.');
        var y = b.Split('.');
        for (var i = 0; i < Math.Max(x.Length, y.Length); i++)
        {
            var p = i < x.Length ? Part(x[i]) : 0;
            var q = i < y.Length ? Part(y[i]) : 0;
            if (p != q)
                return p.CompareTo(q);
        }
        return 0;
    }

    private static long Part(string s)
    {
        var digits = new string(s.TakeWhile(char.IsAsciiDigit).ToArray());
        return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private static void ClearRequirement()
    {
        Prefs.DeleteKey(RequiredVersionPref);
        Prefs.DeleteKey(FirstRequiredPref);
        NextFrameCall.SavePrefs();
    }
}
