// Who the running app is: its name, identifier, folder name and assets variable, handed in by the app.
namespace PupEngine.Platform;

/// <summary>
/// The identity an app gives the engine through its options: the engine itself names no product. The
/// folder name is used under the user's data and cache folders; <see cref="AssetsVariable"/> names the
/// environment variable that may point at the assets folder.
/// </summary>
public sealed record AppIdentity
{
    /// <summary>An app that said nothing about itself.</summary>
    public static AppIdentity Unnamed { get; } = new();

    /// <summary>The product's name (the window title, the application's name).</summary>
    public string ProductName { get; init; } = "PupEngine App";

    /// <summary>The reverse-domain application identifier.</summary>
    public string Identifier { get; init; } = "org.pupengine.app";

    /// <summary>The app's version.</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>Name of the app's folder under the user's data and cache folders.</summary>
    public string FolderName { get; init; } = "pupengine-app";

    /// <summary>Environment variable that may name the assets folder; null: none is consulted.</summary>
    public string? AssetsVariable { get; init; }
}
