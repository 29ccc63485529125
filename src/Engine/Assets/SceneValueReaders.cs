using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>Lets other parts of the engine teach the scene format new field types.</summary>
public static class SceneValueReaders
{
    public static void Register<T>(Func<SceneValueContext, JsonElement, T?> reader) =>
        FieldWriter.RegisterReader(typeof(T), (context, element) => reader(context, element));
}
