namespace Quintrel.Engine;

/// <summary>Where the system clipboard's text comes from: the window's, or a test's.</summary>
public interface IClipboardSource
{
    /// <summary>The clipboard's plain text; empty when it holds none.</summary>
    string GetText();
}

/// <summary>A clipboard a test fills; the headless host's.</summary>
public sealed class ScriptedClipboard : IClipboardSource
{
    public string Text { get; set; } = "";

    public string GetText() => Text;
}

/// <summary>The system clipboard of the current run.</summary>
public static class Clipboard
{
    public static string GetText() => EngineRuntime.Current.ClipboardSource.GetText();
}
