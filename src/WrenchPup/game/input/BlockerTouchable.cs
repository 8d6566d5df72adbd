// A sprite that swallows touches so nothing behind it reacts.
/// <summary>Takes every touch that reaches it and does nothing with it.</summary>
public class BlockerTouchable : PressTouchable
{
}
