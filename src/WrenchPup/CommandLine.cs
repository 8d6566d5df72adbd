// The executable's options, parsed from the command line with clear messages for bad input.
using System.Globalization;

namespace Zelk;

/// <summary>Options of one run of the game.</summary>
internal sealed record CommandLine
{
    public string Device { get; init; } = "desktop";
    public string? Language { get; init; }
    public (int Width, int Height) Window { get; init; } = (1280, 720);
    /// <summary>The size was given on the command line: it wins over the remembered window.</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    public string? Scene { get; init; }
    /// <summary>Screenshot files, in the order given.</summary>
    public IReadOnlyList<string> Screenshots { get; init; } = [];
    /// <summary>Frame numbers of the screenshots, by position; a screenshot without one is the last frame.</summary>
    public IReadOnlyList<int> ScreenshotFrames { get; init; } = [];
    public int? Frames { get; init; }
    public bool Headless { get; init; }
    /// <summary>Headless only: run frames back to back instead of on the real clock.</summary>
    public bool Fast { get; init; }
    public string? PrefsFolder { get; init; }
    public int? Seed { get; init; }
    public string? RecordAudio { get; init; }
    public string? ViewSkeleton { get; init; }
    /// <summary>Viewer only: the animation to open with.</summary>
    public string? ViewerAnimation { get; init; }
    /// <summary>Viewer only: the skin to wear.</summary>
    public string? ViewerSkin { get; init; }
    /// <summary>Viewer only: seconds into the animation to hold the pose at.</summary>
    public float? ViewerTime { get; init; }
    /// <summary>The game plays itself through injected touches and keys.</summary>
    public bool Autoplay { get; init; }
    /// <summary>With autoplay: rounds to play before the game ends; null plays on until stopped.</summary>
    public int? Rounds { get; init; }
    /// <summary>Game variables to set before the first scene (a developer option), by name.</summary>
    public IReadOnlyList<(string Name, object Value)> GameVars { get; init; } = [];
    /// <summary>The device has no internet connection, whatever the machine's network says.</summary>
    public bool Offline { get; init; }
    /// <summary>How the simulated ad network behaves (phones only).</summary>
    public Zelk.ADS.Network.AdNetworkOptions Ads { get; init; } = new();
    public bool Help { get; init; }

    public const string Usage = """
        WrenchPup — a garage game for little ones.

        Usage: WrenchPup [options]

          --device desktop|phone   device to run as (phone: a simulated Android phone, 2340x1080
                                   landscape with a notch and a back key). Default: desktop
          --lang NAME              device language: a locale (ru_RU) or a name (Russian).
                                   Default: from LC_ALL, LC_MESSAGES or LANG
          --window WxH             window size. Default: 1280x720
          --fullscreen             start in fullscreen (F11 or Alt+Enter toggles it)
          --scene NAME             start in this scene instead of the boot scene
          --screenshot FILE        save a PNG of the frame given by --at-frame (repeatable:
                                   the n-th --at-frame belongs to the n-th --screenshot)
          --at-frame N             frame number of the screenshot. Default: the last frame
          --frames N               quit after N frames
          --headless               no window: run the frame loop on the real clock
          --fast                   with --headless: run frames back to back (1/60 s each)
          --prefs DIR              folder of stored preferences. Default: the user's data folder
          --seed N                 seed of the game's random numbers
          --record-audio FILE      write the final sound mix to a WAV file
          --view-skeleton NAME     developer viewer: show assets/Skeletons/NAME.json; Left/Right
                                   cycle animations, Up/Down skins, Space pauses, L loops
          --viewer-animation NAME  with --view-skeleton: open with this animation
          --viewer-skin NAME       with --view-skeleton: wear this skin
          --viewer-time SECONDS    with --view-skeleton: hold the animation still at this time
          --autoplay               the game plays itself, as a child would (seeded by --seed)
          --rounds N               with --autoplay: end after N rounds (a round: the map, a
                                   destination, its result table). Default: play on until stopped
          --game-var NAME=VALUE    set a game variable before the first scene (repeatable), for
                                   example NumberSelectSkin=2 or timer=true with --scene RoadLocation
          --offline                run as a device without an internet connection
          --ads off|KEY=VALUE,...  the phone's simulated ad network: off, or fill (0..1), latency
                                   (s), fail (0..1), close (s before the close button), reward (s),
                                   interval (s between interstitials), debug (1: log the ads'
                                   steps), e.g. fill=0.8,latency=1.5
          --help                   this text

        Controls: mouse or touch to play; Escape is the back key; F11 or Alt+Enter toggles fullscreen.
        """;

    /// <summary>Parses <paramref name="args"/>; a bad option gives an error message instead.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value.");
                return args[++i];
            }
            int Number(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new FormatException($"{a} needs a whole number of at least {min}, not '{v}'.");
                return n;
            }
            try
            {
                o = a switch
                {
                    "--device" => o with { Device = CheckDevice(Value()) },
                    "--lang" => o with { Language = Value() },
                    "--window" => o with { Window = ParseSize(Value()), WindowGiven = true },
                    "--fullscreen" => o with { Fullscreen = true },
                    "--scene" => o with { Scene = Value() },
                    "--screenshot" => o with { Screenshots = [.. o.Screenshots, Value()] },
                    "--at-frame" => o with { ScreenshotFrames = [.. o.ScreenshotFrames, Number(1)] },
                    "--frames" => o with { Frames = Number(1) },
                    "--headless" => o with { Headless = true },
                    "--fast" => o with { Fast = true },
                    "--prefs" => o with { PrefsFolder = Value() },
                    "--seed" => o with { Seed = Number(int.MinValue) },
                    "--record-audio" => o with { RecordAudio = Value() },
                    "--view-skeleton" => o with { ViewSkeleton = CheckSkeletonName(Value()) },
                    "--viewer-animation" => o with { ViewerAnimation = Value() },
                    "--viewer-skin" => o with { ViewerSkin = Value() },
                    "--viewer-time" => o with { ViewerTime = Seconds(a, Value()) },
                    "--autoplay" => o with { Autoplay = true },
                    "--rounds" => o with { Rounds = Number(1) },
                    "--game-var" => o with { GameVars = [.. o.GameVars, ParseGameVar(Value())] },
                    "--offline" => o with { Offline = true },
                    "--ads" => o with { Ads = Zelk.ADS.Network.AdNetworkOptions.Parse(Value()) },
                    "--help" or "-h" => o with { Help = true },
                    _ => throw new FormatException($"Unknown option '{a}'. Try --help."),
                };
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        var viewerDetails = o.ViewerAnimation is not null || o.ViewerSkin is not null || o.ViewerTime is not null;
        if (viewerDetails && o.ViewSkeleton is null)
            return (null, "--viewer-animation, --viewer-skin and --viewer-time go with --view-skeleton NAME.");
        if (o.Rounds is not null && !o.Autoplay)
            return (null, "--rounds N goes with --autoplay.");
        if (o.ScreenshotFrames.Count > o.Screenshots.Count)
            return (null, "--at-frame needs a --screenshot FILE to go with it.");
        if (o.Screenshots.Count > o.ScreenshotFrames.Count && o.Frames is null)
            return (null, "--screenshot needs --at-frame N or --frames N to know which frame to save.");
        return (o, null);
    }

    /// <summary>
    /// Checks the names the options refer to against what this build has (<paramref name="known"/>): an
    /// unknown or wrongly spelled name is an error that lists the valid ones. Null when all are known.
    /// </summary>
    public static string? CheckNames(CommandLine o, KnownNames known)
    {
        if (o.Scene is { } scene && !known.Scenes.Contains(scene, StringComparer.Ordinal))
            return Unknown("--scene", "scene", scene, known.Scenes);
        if (o.ViewSkeleton is { } skeleton && !known.Skeletons.Contains(skeleton, StringComparer.Ordinal))
            return Unknown("--view-skeleton", "skeleton", skeleton, known.Skeletons);
        if (o.Language is { } language)
        {
            var name = PupEngine.Platform.DeviceLanguage.FromLocale(language);
            if (name is null || !known.Languages.Contains(name, StringComparer.OrdinalIgnoreCase))
                return $"--lang takes a locale (for example ru_RU) or a language name, not '{language}'. The languages are: {string.Join(", ", known.Languages)}.";
        }
        return null;
    }

    private static string Unknown(string option, string what, string name, IReadOnlyList<string> valid)
    {
        var near = valid.FirstOrDefault(v => string.Equals(v, name, StringComparison.OrdinalIgnoreCase));
        var hint = near is null ? "" : $" (names are case-sensitive: did you mean {near}?)";
        return $"{option}: there is no {what} '{name}'{hint}. The {what}s are: {string.Join(", ", valid)}.";
    }

    // The name becomes part of a resource path: keep it to a plain name inside the skeletons folder.
    private static string CheckSkeletonName(string v) =>
        v.Length > 0 && v.Length <= 64 && v.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')
            ? v
            : throw new FormatException($"--view-skeleton takes a skeleton name such as Dog (letters, digits, '_' or '-'), not '{v}'.");

    private static float Seconds(string option, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && float.IsFinite(s)
            ? s
            : throw new FormatException($"{option} needs a number of seconds of at least 0, not '{v}'.");

    /// <summary>The names of the game variables, as <c>--game-var</c> takes them.</summary>
    public static string GameVarNames => string.Join(", ", Enum.GetNames<Buffer.Vars>());

    // NAME=VALUE with a known variable name; the value is a whole number or true/false.
    private static (string, object) ParseGameVar(string v)
    {
        var eq = v.IndexOf('=', StringComparison.Ordinal);
        var name = eq > 0 ? v[..eq] : "";
        var value = eq > 0 ? v[(eq + 1)..] : "";
        if (!Enum.TryParse<Buffer.Vars>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || char.IsDigit(name[0]))
            throw new FormatException($"--game-var takes NAME=VALUE with one of {GameVarNames}, not '{v}'.");
        if (bool.TryParse(value, out var b))
            return (key.ToString(), b);
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return (key.ToString(), n);
        throw new FormatException($"--game-var {name} needs a whole number or true/false, not '{value}'.");
    }

    private static string CheckDevice(string v) => v is "desktop" or "phone"
        ? v
        : throw new FormatException($"--device is desktop or phone, not '{v}'.");

    private static (int, int) ParseSize(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            && w is >= 160 and <= 16384 && h is >= 120 and <= 16384)
            return (w, h);
        throw new FormatException($"--window is WIDTHxHEIGHT (for example 1280x720), not '{v}'.");
    }
}

/// <summary>The names of scenes, skeletons and languages that this build has, for <see cref="CommandLine.CheckNames"/>.</summary>
internal sealed record KnownNames(IReadOnlyList<string> Scenes, IReadOnlyList<string> Skeletons, IReadOnlyList<string> Languages)
{
    /// <summary>The names of this build: its scene list, the skeleton files under <paramref name="assetsRoot"/>, the game's languages.</summary>
    public static KnownNames Of(string assetsRoot)
    {
        var build = new PupEngine.Scenes.SceneBuildList();
        GameBuild.Register(build);
        var folder = Path.Combine(assetsRoot, "Skeletons");
        string[] skeletons = Directory.Exists(folder)
            ? [.. Directory.EnumerateFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)]
            : [];
        string[] languages = [.. Enum.GetNames<Language>().Where(n => n != nameof(Language.None))];
        return new KnownNames([.. build.Names], skeletons, languages);
    }
}
