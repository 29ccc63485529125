namespace Quintrel;

/// <summary>The game event bus: string ids, handlers in registration order tied to an owner, immediate
/// dispatch and a queue drained once per frame by the root object.</summary>
public static partial class KQEventDispatcher
{
    internal static Dispatcher dispatcher = new(true);

    public static void RegisterEvent(string eventId, IEventListener listener, IEventHander handler) =>
        dispatcher.RegisterEvent(eventId, listener, handler);
    public static void RegisterCommonEvent(string eventId, IEventHander handler) => dispatcher.RegisterCommonEvent(eventId, handler);
    public static void RemoveEvent(IEventListener listener) => dispatcher.RemoveEvent(listener);
    public static void RemoveCommonEvent() => dispatcher.RemoveCommonEvent();
    public static void DispatchEventImm(string eventId, object? data) => dispatcher.DispatchEventImm(eventId, data);
    public static void DispatchEvent(string eventId, object? data) => dispatcher.DispatchEvent(eventId, data);
    public static void Update() => dispatcher.Update();

    internal static void ResetForTests() => dispatcher = new Dispatcher(true);
}
