// A text that shows the loading progress of the running transition as a percentage.
using System.Globalization;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.UI;

namespace Zelk.SceneManagement;

/// <summary>Shows the progress with one decimal in the culture's percent format (0.453 → "45.3%"); empty when enabled.</summary>
public sealed class LoadingPercent : LoadingProgressView
{
    /// <summary>The text field (on the same object).</summary>
    public Text? percent_field;

    protected override void Awake()
    {
        percent_field ??= SceneObject.GetComponent<Text>();
        if (percent_field is null)
            Log.Warning($"LoadingPercent on '{SceneObject.Name}' has no text field to show progress in.");
    }

    protected override void Clear()
    {
        if (percent_field is not null)
            percent_field.Value = "";
    }

    protected override void Show(float p)
    {
        if (percent_field is not null)
            percent_field.Value = p.ToString("P1", CultureInfo.CurrentCulture);
    }
}
