// The platform the game believes it runs on (the phone profile simulates Android).
namespace PupEngine.Platform;

public enum RuntimePlatform
{
    LinuxPlayer = 0,
    WindowsPlayer = 1,
    OSXPlayer = 2,
    Android = 3,
    IPhonePlayer = 4,
}
