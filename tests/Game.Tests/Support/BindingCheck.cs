using Xunit;

namespace Quintrel.Game.Tests.Support;

/// <summary>The check every view's test can run: each node-bound field of the view found its node.</summary>
internal static class BindingCheck
{
    public static void AssertAllBound(IView view)
    {
        var unbound = NodeBinder.bindingsOf(view.GetType()).Where(f => f.GetValue(view) == null).Select(f => f.Name).ToList();
        Assert.True(unbound.Count == 0, view.GetType().Name + " has fields without a node: " + string.Join(", ", unbound));
    }
}
