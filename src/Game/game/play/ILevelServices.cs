namespace Quintrel;

/// <summary>
/// What the level flow asks of the UI: the game-over panel when a level is won and a short tip. The
/// game's start supplies it, so the level logic needs no panel and runs alone in tests.
/// </summary>
public interface ILevelServices
{
    /// <summary>Opens the game-over panel, once however often it is asked.</summary>
    void showGameOver();

    /// <summary>Shows a short tip.</summary>
    void tip(string text);
}
