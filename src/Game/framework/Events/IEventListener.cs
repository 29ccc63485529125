namespace Quintrel;

/// <summary>The owner of event registrations: the bus drops a handler once its owner reports itself invalid.</summary>
public interface IEventListener
{
    bool isListenerValid();
}

/// <summary>A handler of one game event; the payload is boxed.</summary>
public delegate void IEventHander(object? data);
