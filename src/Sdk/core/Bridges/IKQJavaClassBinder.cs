namespace KQSDK;

/// <summary>A bound Java class whose static methods can be called.</summary>
public interface IKQJavaClass : IDisposable
{
    void CallStatic(string method, params object[] args);
}

/// <summary>Binds a Java class by name; null when the platform has no such class.</summary>
public interface IKQJavaClassBinder
{
    IKQJavaClass? Bind(string className);
}

/// <summary>The binder of a desktop: there is no Java side, so no class is ever found.</summary>
internal sealed class KQDesktopJavaClassBinder : IKQJavaClassBinder
{
    public IKQJavaClass? Bind(string className)
    {
        Quintrel.Os.Log.Error("KQAndroidBridge: Java class " + className + " is not available on this platform");
        return null;
    }
}
