using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>What views and custom components share: their package URL, their binding routine and their creation hook.</summary>
public interface IView
{
    string getSourceName();
    string[][]? getExportNodeNames();
    void onCreate();
    IView bindObject(GComponent component);
}
