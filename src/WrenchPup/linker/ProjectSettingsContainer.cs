// The old type name of the project settings record, so settings written under it still load.
namespace Zelk.Linker;

/// <summary>The project settings under their former type name.</summary>
public class ProjectSettingsContainer : ZelkSettingsData
{
}
