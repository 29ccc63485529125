using Quintrel.Os;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Text;
using Quintrel.UiKit.Timers;

namespace Quintrel.UiKit;

/// <summary>The toolkit's process-wide state, in one place so tests can start clean.</summary>
internal static class UiKitState
{
    internal static readonly StaticStateRegistry Statics = new StaticStateRegistry()
        .Reset(typeof(UIPackage), UIPackage.ResetForTests)
        .Reset(typeof(ObjectFactory), ObjectFactory.ResetForTests)
        .Reset(typeof(BuildChain), BuildChain.ResetForTests)
        .Reset(typeof(UiRoot), UiRoot.ResetForTests)
        .Reset(typeof(TimerService), TimerService.ResetForTests)
        .Reset(typeof(FontManager), FontManager.ResetForTests)
        .Reset(typeof(FrameTickers), FrameTickers.ResetForTests)
        .Keep(typeof(EventContext), "a pool of spent event records; each is cleared when rented");

    /// <summary>Clears packages, the object factory and its build chain, the
    /// root, timers, fonts and running animations. Tests only.</summary>
    internal static void ResetForTests() => Statics.ResetAll();
}
