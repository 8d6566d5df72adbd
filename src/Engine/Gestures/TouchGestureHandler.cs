// Listener signature of the touch-gesture events.
namespace PupEngine.Gestures;

/// <summary>Called with a touch that started or ended.</summary>
public delegate void TouchGestureHandler(in GestureTouch touch);
