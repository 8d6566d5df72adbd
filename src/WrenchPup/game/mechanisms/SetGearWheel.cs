// The gear chain of the gear stage.
using PupEngine.Core;

/// <summary>The slots in chain order; the first is the driving gear, turning from the start.</summary>
public class SetGearWheel : Behaviour
{
    /// <summary>The slots; element 0 drives the chain.</summary>
    public GearWheel[] setGearWheel = [];

    protected override void Start()
    {
        if (setGearWheel.Length == 0)
            return;
        var driver = setGearWheel[0];
        driver.IsReady = true;
        driver.IsRotate = true;
        driver.Enable();
    }
}
