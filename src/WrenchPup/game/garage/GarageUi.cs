// The garage's screen buttons: the way home to the menu, always in the upper left corner.
using System.Numerics;
using PupEngine.UI;
using Zelk;

/// <summary>Builds the garage's overlay canvas with its home button.</summary>
public static class GarageUi
{
    /// <summary>Name of the home button.</summary>
    public const string HomeButtonName = "GarageHome";

    /// <summary>A big home button in the upper left corner that leads back to the menu with the fades.</summary>
    public static Button AddHomeButton()
    {
        var canvas = LocationUi.AddCanvas("GarageCanvas");
        var home = LocationUi.AddSceneButton(SafeAreaContainer.AddTo(canvas), HomeButtonName, UiArt.Blue, UiArt.IconHome, Vector2.Zero, Scenes.MainMenu);
        var rect = (LayoutRect)home.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(40f, -40f);
        return home;
    }
}
