// The touchable on the dog: it takes touches so they do not fall through to the road, and does nothing else.
/// <summary>Follows the press pattern with empty press and click actions.</summary>
public class BtnClickDog : PressTouchable
{
    /// <summary>Set by the scene; not used.</summary>
    public int value;

    /// <summary>Set by the scene; not used.</summary>
    public DogController? dog;
}
