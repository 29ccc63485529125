using System.Collections;
using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// The level's scene controller: the turn-around when the case breaks, the ending with the credits, the
/// frozen flag, and the keys and buttons of the level (Escape toggles the settings flag, the secondary
/// button turns the camera).
/// </summary>
public sealed class Interactor : Simpleton<Interactor>
{
    public Man? quintrel;
    public TutorialPopIn[] tutorialPopIns = [];
    public float fadeOutDelay = 0.1f;
    public float blackoutTime;
    public Transform? turnAroundPoint;
    public SceneObject? statue;
    public CreditsRoll? creditsRoll;
    public float fadeOutDelayEnd;
    public float blackoutTimeEnd;
    public float creditsDelay;
    public bool endTriggered;
    public CanvasGroup? endButtonsCG;
    public Vector2 cursorPosition;
    public bool isMovingCamera;
    public bool isFrozen;
    public bool isInIntro;
    public bool escapedOnce;
    public int rightClickCount;
    public float gameTimer;
    private Routine? turning;

    /// <summary>How often the figure has been put down somewhere new; a laser that last saw another count
    /// starts afresh.</summary>
    public int placements { get; private set; }

    protected override void Start() => cursorPosition = Input.PointerPosition;

    protected override void Update()
    {
        if (endTriggered) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (!isInIntro)
            {
                if (SettingsScreen.i.isOpen) SettingsScreen.i.Hide();
                else SettingsScreen.i.Show();
            }
            else
            {
                escapedOnce = true;
            }
        }
        gameTimer += Time.DeltaTime;
        if (SettingsScreen.i.isOpen) return;
        if (Input.GetPointerDown(PointerButton.Secondary)) rightClickCount++;
        if (Input.GetPointer(PointerButton.Secondary)) isMovingCamera = true;
        if (Input.GetPointerUp(PointerButton.Secondary)) isMovingCamera = false;
    }

    public void Freeze() => isFrozen = true;

    public void UnFreeze() => isFrozen = false;

    public void ResetStatus(bool value) => statue?.SetActive(value);

    /// <summary>Starts the turn-around: the figure is put at the turn-around point with the statue.</summary>
    public void GetStatue() => turning = StartRoutine(turnAround());

    /// <summary>From the case breaking until the figure, put at the turn-around point with the statue, may
    /// move again.</summary>
    public bool isTurningAround => turning is { IsDone: false };

    /// <summary>Drops a turn-around still under way, so a pose restored meanwhile is not overwritten by it
    /// once its wait ends, and lets the figure move again.</summary>
    public void StopTurnAround()
    {
        if (!isTurningAround) return;
        StopRoutine(turning);
        turning = null;
        isFrozen = false;
    }

    /// <summary>The figure is put down somewhere new (turned around with the statue, or in a restored pose): a
    /// shock still running ends there with its usual end, and every laser drops a blocked stretch and an
    /// alarm it raised before, for they were about a figure that no longer stands there; an alarm due later
    /// would shock it, jitter it and push it over where it was put.</summary>
    public void PlaceFigure()
    {
        placements++;
        quintrel?.EndShock();
    }

    /// <summary>Starts the ending: the figure holds still with the statue, the credits roll, then the end
    /// buttons take the pointer.</summary>
    public void EndGame() => StartRoutine(ending());

    /// <summary>Play begins after the intro: the figure may move, each hint is told to appear, and the level's clock starts.</summary>
    public void IntroEnded()
    {
        isFrozen = false;
        isInIntro = false;
        foreach (TutorialPopIn popIn in tutorialPopIns) popIn?.Appear();
        gameTimer = 0f;
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        Camera? camera = Camera.Main;
        if (camera == null) return Vector2.Zero;
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The system cursor stays as the settings left it; a level neither shows nor hides it.</summary>
    public void ShowCursor() { }

    public void HideCursor() { }

    private IEnumerator turnAround()
    {
        isFrozen = true;
        PlaceFigure();
        yield return new WaitSeconds(fadeOutDelay);
        if (quintrel != null)
        {
            quintrel.ResetMan();
            if (turnAroundPoint != null) quintrel.SetPositionRotation(turnAroundPoint.Position, turnAroundPoint.Rotation);
            quintrel.GetStatue();
        }
        statue?.SetActive(false);
        GameManager.openSuccessPoint();
        yield return new WaitSeconds(blackoutTime);
        isFrozen = false;
    }

    private IEnumerator ending()
    {
        isFrozen = true;
        endTriggered = true;
        yield return new WaitSeconds(fadeOutDelayEnd);
        if (quintrel != null)
        {
            quintrel.ResetMan();
            quintrel.MakeKinematic(true);
            quintrel.GetStatue();
        }
        foreach (TutorialPopIn popIn in tutorialPopIns) popIn?.SceneObject.SetActive(false);
        yield return new WaitSeconds(blackoutTimeEnd);
        yield return new WaitSeconds(creditsDelay);
        if (creditsRoll != null)
        {
            creditsRoll.rolling = true;
            CreditsRoll roll = creditsRoll;
            yield return new WaitUntil(() => !roll.IsOnScreen);
        }
        if (endButtonsCG != null)
        {
            endButtonsCG.interactable = true;
            endButtonsCG.blocksRaycasts = true;
        }
    }
}
