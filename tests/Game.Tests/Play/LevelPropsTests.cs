/*
 * Plays the set pieces of a level by moving the figure or a crate into trigger boxes and running
 * frames until the contact is noticed. Level builds a PlayLevel with its case and starts the game,
 * and Trigger adds further boxes for the goal and the ending. The tests then follow the effects
 * over simulated time: flying shards, the turn-around, the win panel, the rolling credits and the
 * tutorial hints. Frames must run between a move and its asserts, and an object has to leave a
 * trigger before it can enter it again.
 */
using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Play;

/// <summary>The case breaking and the turn-around, the win trigger and the ending with its credits.</summary>
public sealed class LevelPropsTests : IDisposable
{
    private readonly GameWorld world = new();

    /// <summary>
    /// A fixed seed makes the numbers drawn from KQMath.rng the same on each run, so a result does
    /// not hang on chance.
    /// </summary>
    public LevelPropsTests() => KQMath.rng = new Random(3);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Runs a frame on the new level before starting the game. The bodies are dynamic once
    /// startGame returns, so the figure can be moved into triggers straight away.
    /// </summary>
    private PlayLevel Level()
    {
        var level = new PlayLevel(world, withCase: true);
        world.Host.RunFrame();
        GameManager.startGame();
        return level;
    }

    /// <summary>
    /// Makes a trigger cube with sides of 1 centred on the given point, so it reaches 0.5 to each
    /// side: for a goal at x = -10 that is -10.5 to -9.5. The collider is complete before the
    /// component that reacts to it is added.
    /// </summary>
    private static SceneObject Trigger<T>(string name, Vector3 at) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 1f, 1f);
        o.AddComponent<T>();
        return o;
    }

    [Fact]
    public void The_figure_touching_the_case_breaks_it_and_is_turned_around_with_the_statue()
    {
        PlayLevel level = Level();
        // Taken before the break. The broken case stands where the whole one does, so this point
        // serves as the centre the shards must fly from.
        Vector3 caseMiddle = level.BrokenCase!.Transform.Position;

        level.Figure.Transform.Position = level.Case!.Transform.Position;
        world.Host.RunFrames(3);

        Assert.False(level.Case.SceneObject.ActiveSelf);
        Assert.True(level.BrokenCase.ActiveSelf);
        Assert.True(level.Interactor.isFrozen);
        // PlayLevel sets blackoutTime to 0.2. By now the figure has been moved and holds the
        // statue, and the further 0.25 seconds below are enough for it to be let go.
        world.Host.RunSeconds(0.1f);
        foreach (GlassShard shard in level.Shards)
        {
            Assert.False(shard.body!.isKinematic);
            // A positive dot product means the velocity has a part pointing away from the middle.
            // It allows for the random size of the push and for some sideways motion.
            Vector3 outward = shard.Transform.Position - caseMiddle;
            Assert.True(Vector3.Dot(shard.body.Velocity, outward) > 0f, shard.Name + " flies away from the middle");
        }
        Assert.True(level.Man.hasStatue);
        Assert.True(level.StatueInHands.ActiveSelf);
        Assert.False(level.Pedestal.ActiveSelf);
        Assert.True(level.SuccessPoint.ActiveSelf);
        Assert.Equal(level.TurnAroundPoint.Position, level.Figure.Transform.Position, new VectorNear(0.01f));
        world.Host.RunSeconds(0.25f);
        Assert.False(level.Interactor.isFrozen);

        // Resetting has to undo the whole break: the case is shown, the pieces are hidden, and
        // each shard is kinematic again at exactly its originPos, which is why the positions are
        // compared without a tolerance.
        level.Case.resetToOrigin();
        Assert.True(level.Case.SceneObject.ActiveSelf);
        Assert.False(level.BrokenCase.ActiveSelf);
        Assert.All(level.Shards, s => Assert.True(s.body!.isKinematic && s.Transform.LocalPosition == s.originPos));
    }

    /// <summary>Only the figure carrying the statue wins: a prop pushed into the goal does not, before the
    /// statue is carried or after, and neither does the figure without the statue.</summary>
    [Fact]
    public void Only_the_figure_carrying_the_statue_wins_in_the_win_trigger()
    {
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        FileRecord.record = FileRecord.newRecord();
        PlayLevel level = Level();
        var crate = new SceneObject("Crate");
        crate.AddComponent<Rigidbody>().useGravity = false;
        crate.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        Vector3 away = new(10f, 0f, 0f), goal = new(-10f, 0f, 0f);
        crate.Transform.Position = away;
        Trigger<ColGameOver>("Goal", goal);
        world.Host.RunFrames(2);
        // Puts the object in the goal for three frames and then 20 units away for three more.
        // Leaving matters: without it the next visit would not be a new entry into the trigger.
        void Visit(SceneObject o)
        {
            o.Transform.Position = goal;
            world.Host.RunFrames(3);
            o.Transform.Position = away;
            world.Host.RunFrames(3);
        }

        // Three visits must leave the panel closed: the crate, the figure with empty hands, and
        // the crate once the figure has the statue. One assert after them covers all three, since
        // the panel would still be open had any of them won.
        Visit(crate);
        Visit(level.Figure);
        level.Man.GetStatue();
        Visit(crate);
        Assert.False(Director.isOpened<PanelGameOver>());

        Visit(level.Figure);
        Assert.True(Director.isOpened<PanelGameOver>());
    }

    [Fact]
    public void The_ending_runs_once_rolls_the_credits_faster_on_escape_and_then_opens_the_end_buttons()
    {
        PlayLevel level = Level();
        Trigger<EndTrigger>("End", new Vector3(-10f, 1f, 0f));
        var credits = new SceneObject("Credits");
        RectTransform container = credits.AddComponent<RectTransform>();
        CreditsRoll roll = credits.AddComponent<CreditsRoll>();
        roll.container = container;
        roll.rollSpeed = 100f;
        CanvasGroup buttons = new SceneObject("EndButtons").AddComponent<CanvasGroup>();
        buttons.interactable = false;
        buttons.blocksRaycasts = false;
        var hint = new SceneObject("Hint");
        hint.AddComponent<RectTransform>().anchoredPosition = new Vector2(10f, 20f);
        TutorialPopIn popIn = hint.AddComponent<TutorialPopIn>();
        level.Interactor.creditsRoll = roll;
        level.Interactor.endButtonsCG = buttons;
        level.Interactor.tutorialPopIns = [popIn];
        level.Interactor.creditsDelay = 0.5f;
        world.Host.RunFrame();

        // The figure arrives without the statue first, and the ending must not start. It then has
        // to leave, so that its second arrival, now with the statue, is a fresh entry.
        level.Figure.Transform.Position = new Vector3(-10f, 1f, 0f);
        world.Host.RunFrames(3);
        Assert.False(level.Interactor.endTriggered);

        level.Figure.Transform.Position = new Vector3(10f, 1f, 0f);
        world.Host.RunFrames(3);
        level.Man.GetStatue();
        level.Figure.Transform.Position = new Vector3(-10f, 1f, 0f);
        world.Host.RunFrames(3);
        Assert.True(level.Interactor.endTriggered);
        // Just over the creditsDelay of 0.5 seconds set above, so the roll has begun.
        world.Host.RunSeconds(0.6f);
        Assert.True(roll.rolling);
        Assert.False(hint.ActiveSelf);
        Assert.All(level.Man.rigidbodies, b => Assert.True(b.isKinematic));

        // Measures the distance rolled in one second without Escape and in one second with it
        // held. The second figure subtracts the first stretch as well as the start: from y = 0,
        // passing 100 and ending at 600 gives slow = 100 and fast = 500, a ratio of 5. The buttons
        // must stay dead while the credits are still rolling.
        float y = container.anchoredPosition.Y;
        world.Host.RunSeconds(1f);
        float slow = container.anchoredPosition.Y - y;
        world.Host.Input.SetKeyHeld(Key.Escape, true);
        world.Host.RunSeconds(1f);
        world.Host.Input.SetKeyHeld(Key.Escape, false);
        float fast = container.anchoredPosition.Y - y - slow;
        Assert.Equal(5f, fast / slow, 0.2f);
        Assert.False(buttons.interactable);

        // Long enough for the credits to leave the screen, which is when the end buttons begin to
        // take input.
        world.Host.RunSeconds(5f);
        Assert.False(roll.IsOnScreen);
        Assert.True(buttons.interactable && buttons.blocksRaycasts);
    }

    [Fact]
    public void A_tutorial_hint_wakes_displaced_by_its_offset_and_stays_there_when_the_intro_ends()
    {
        PlayLevel level = Level();
        var hint = new SceneObject("Hint");
        // Switched off before the component is added, so the position and the offset are both set
        // by the time the hint wakes. Waking then moves it from y = 20 to 20 - 300 = -280 and
        // keeps the old place in startPosition.
        hint.SetActive(false);
        RectTransform rect = hint.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(10f, 20f);
        hint.AddComponent<TutorialPopIn>().offset = new Vector2(0f, -300f);

        hint.SetActive(true);

        Assert.Equal(new Vector2(10f, -280f), rect.anchoredPosition);
        Assert.Equal(new Vector2(10f, 20f), hint.GetComponent<TutorialPopIn>()!.startPosition);

        // A scene may leave a hint's slot empty.
        level.Interactor.tutorialPopIns = [hint.GetComponent<TutorialPopIn>()!, null!];
        // The intro flag and the freeze are set by hand so that IntroEnded has both to clear. A
        // second of play goes by first, yet gameTimer must read 0 afterwards.
        level.Interactor.isInIntro = true;
        level.Interactor.Freeze();
        world.Host.RunSeconds(1f);
        level.Interactor.IntroEnded();

        Assert.Equal((false, false, 0f), (level.Interactor.isInIntro, level.Interactor.isFrozen, level.Interactor.gameTimer));
        Assert.Equal(new Vector2(10f, -280f), rect.anchoredPosition);
        Assert.True(hint.ActiveSelf);
    }
}
