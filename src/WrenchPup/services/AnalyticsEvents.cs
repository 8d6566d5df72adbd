// The analytics events the framework sends; an event's name is its member's name.
namespace Zelk;

/// <summary>Named analytics events, with fixed numbers.</summary>
public enum AnalyticsEvents
{
    StartApplication = 0,
    CloseApplication = 1,
    LogScreen = 2,
    Promo = 3,
    VersionApplication = 4,
    Custom = 7,
    LevelComplete = 10,
    DownloadFromServer = 11,
    Notification = 12,
}
