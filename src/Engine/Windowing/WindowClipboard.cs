using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>The desktop's clipboard, read through the window.</summary>
internal sealed class WindowClipboard : IClipboardSource
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";
}
