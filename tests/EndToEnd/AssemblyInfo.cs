// The engine keeps one current instance; tests that create engines run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace EndToEnd;

internal static class TestDisplaySetup
{
    // NOTE: the test runner may take a test's skip reason from its attribute's data without running the
    // attribute, so DISPLAY is pointed at the tests' own X server when the assembly loads, before any
    // test can open a window in this process or start the game.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void UseOwnDisplay() => WindowFactAttribute.UseTestDisplay();
}
