using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Text;
using Quintrel.UiKit.Timers;

namespace Quintrel.UiKit;

/// <summary>The toolkit's process-wide state, in one place so tests can start clean.</summary>
internal static class UiKitState
{
    /// <summary>Clears packages, the object factory and its build chain, the root, timers, fonts and running animations. Tests only.</summary>
    internal static void ResetForTests()
    {
        UIPackage.ResetForTests();
        ObjectFactory.ResetForTests();
        BuildChain.ResetForTests();
        UiRoot.ResetForTests();
        TimerService.ResetForTests();
        FontManager.ResetForTests();
        FrameTickers.ResetForTests();
    }
}
