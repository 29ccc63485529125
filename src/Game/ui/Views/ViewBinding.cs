namespace Quintrel;

/// <summary>
/// What views and the four custom bases share. The custom bases derive four different toolkit classes,
/// so they cannot share one base class; each forwards here. Binding of a custom object happens inside
/// the toolkit's own construction, so it is complete as soon as the package item that holds it is built.
/// </summary>
internal static class ViewBinding
{
    /// <summary>After the toolkit's construction: bind the object's own nodes, then its creation hook.</summary>
    internal static void construct(IView view)
    {
        view.getExportNodeNames();
        view.onCreate();
    }

    /// <summary>Runs the object's own binding routine, which searches the object itself; the component
    /// given is not searched.</summary>
    internal static IView bindObject(IView view)
    {
        view.getExportNodeNames();
        return view;
    }

    /// <summary>Every derived class names its package item and its binding; the bases cannot.</summary>
    internal static NotImplementedException notOverridden(IView view, string member) => new(view.GetType().Name + "." + member);
}
