using System.Collections.Concurrent;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Messages to a named scene object, sent from any thread and delivered on the main thread at the start
/// of the next frame: each component of the active object of that name with a method of that name
/// taking one text receives the argument.
/// </summary>
public static class EngineMessages
{
    internal readonly record struct Message(string ObjectName, string Method, string Argument);

    public static void Send(string objectName, string method, string argument)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(method);
        EngineRuntime.Current.Messages.Enqueue(new Message(objectName, method, argument ?? ""));
    }

    internal static void Deliver(ConcurrentQueue<Message> queue)
    {
        // Only what was queued before this frame; messages sent while delivering wait a frame.
        int pending = queue.Count;
        while (pending-- > 0 && queue.TryDequeue(out Message message))
        {
            var target = SceneObject.Find(message.ObjectName);
            if (target == null)
            {
                Log.Warning($"{Named(message)}: no active object has that name.");
                continue;
            }
            if (!MessageDispatch.Deliver(target, message.Method, message.Argument))
                Log.Warning($"{Named(message)}: no component has that method.");
        }
    }

    // The names come from the host that sent the message.
    private static string Named(Message message) =>
        $"Engine message '{message.Method}' to '{message.ObjectName}'";
}
