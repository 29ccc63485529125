using System.Runtime.CompilerServices;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>Lets scene and template files name the game's components (the level's, the managers').</summary>
internal static class PlayComponents
{
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255",
        Justification = "Level scenes name the game's components as soon as the game's code is loaded.")]
    internal static void Register() => ComponentRegistry.RegisterAssembly(typeof(PlayComponents).Assembly);
}
