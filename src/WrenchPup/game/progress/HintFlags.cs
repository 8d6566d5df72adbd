// The hints a child has outgrown: one stored key per place, written once the hinted action was done.
using PupEngine.Storage;
using Zelk;

/// <summary>
/// Each flag is a stored preference whose mere presence switches its hint off for good (the value is
/// always 0). Nothing deletes them; clearing the app's stored data brings the hints back.
/// </summary>
public static class HintFlags
{
    /// <summary>The map's hints in the garage.</summary>
    public const string Garage = "Garage_helper";

    /// <summary>The lane button's hint on the road.</summary>
    public const string Road = "Road_helper";

    /// <summary>The pipelines' hints.</summary>
    public const string Pipelines = "Pipelines_helper";

    /// <summary>The mechanisms' hints.</summary>
    public const string Mechanism = "Mechanism_helper";

    /// <summary>True once the hint behind <paramref name="key"/> has been switched off.</summary>
    public static bool IsOff(string key) => Prefs.HasKey(key);

    /// <summary>Switches the hint behind <paramref name="key"/> off for good; written to disk at the next frame.</summary>
    public static void SwitchOff(string key)
    {
        Prefs.SetInt(key, 0);
        NextFrameCall.SavePrefs();
    }
}
