/*
 * Shows goal cards in two containers: StartingSequence fills the starting one card by card, while
 * CardRoutine fills the pause one with unfinished or just completed goals. InDisplay and
 * CountDownTime tie the paths together: Update counts the time down and clears the pause cards,
 * after which FixedUpdate shows the next goal from MissionQueue. DisplayIncomplete has to run
 * before any completion card can appear, because it alone sets the container and template those
 * cards use.
 */
using System.Collections;
using Grommet.Audio;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.UI;

/// <summary>
/// The in-run goal cards: the unfinished goals flying in one by one at a run's start, all of them
/// together in the pause menu, and a card for each goal completed during play, one at a time.
/// </summary>
public class DailyGoalsLoader : Component
{
    public const string PauseCardPath = "UI/DailyGoalsElementAP";
    public const string StartingCardPath = "UI/DailyGoalsElementStartingAP";
    public const float PauseShowTime = 3f;
    public const float CompletedShowTime = 2f;

    public float timeToShowDG = 2f;
    public int NumOfMissions;
    public Transform? PauseContainer;
    public Transform? StartingContainer;
    public string PauseCardTemplate = PauseCardPath;
    public string StartingCardTemplate = StartingCardPath;

    public bool InDisplay;
    public readonly List<MissionElement> MissionQueue = new();
    /// <summary>
    /// Seconds until Update clears the pause container and InDisplay; zero means no countdown is
    /// running.
    /// </summary>
    public float CountDownTime;

    Transform? cacheTransform;
    string? cacheTemplate;
    Routine? startingRoutine;

    public void DisplayIncomplete(bool isStartingGame)
    {
        RemoveAll();
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        // Set in both modes, since goals completed later in the run are built from this container
        // and template even when the run opened with the starting cards.
        cacheTransform = PauseContainer;
        cacheTemplate = PauseCardTemplate;
        if (isStartingGame)
        {
            // An earlier sequence is stopped first, so that two of them do not add cards to the
            // starting container in turn.
            StopRoutine(startingRoutine);
            startingRoutine = StartRoutine(StartingSequence());
        }
        else
        {
            ShowStartingDG(false);
            LoadIncompleteGoals();
        }
        // Has to follow RemoveAll, which clears the flag. While it is set, completed goals are
        // queued instead of shown.
        InDisplay = true;
    }

    public void LoadIncompleteGoals()
    {
        CountDownTime = PauseShowTime;
        foreach (var mission in MissionMgr.Instance.GetIncompleteMissions())
            StartRoutine(CardRoutine(mission));
    }

    public void DisplayCompleteMission(MissionElement mission)
    {
        // The countdown restarts even when the goal is only queued, so cards already on show are
        // cleared CompletedShowTime seconds after this call.
        CountDownTime = CompletedShowTime;
        // Before any run has picked a container (a goal completed from the menu) the card waits its turn.
        if (InDisplay || cacheTransform is null)
        {
            MissionQueue.Add(mission);
            return;
        }
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        StartRoutine(CardRoutine(mission));
        InDisplay = true;
        SoundMgr.Instance?.PlaySFX(SoundDefine.ID.UI_OBJECTIVE_COMPLETE);
    }

    /// <summary>
    /// Clears the pause container only; the starting cards are removed by RemoveStartingDG.
    /// Dropping InDisplay is what lets FixedUpdate take the next queued goal.
    /// </summary>
    public void RemoveAll()
    {
        InDisplay = false;
        DestroyChildren(PauseContainer);
    }

    public void ShowStartingDG(bool isShow) => StartingContainer?.GameObject.SetActive(isShow);

    public void RemoveStartingDG()
    {
        // The sequence is stopped before its cards are destroyed, or it would go on adding new
        // ones to the emptied container.
        StopRoutine(startingRoutine);
        startingRoutine = null;
        DestroyChildren(StartingContainer);
    }

    protected override void Update()
    {
        // Returning at zero makes RemoveAll run once per countdown rather than on each frame.
        if (CountDownTime <= 0f)
            return;
        CountDownTime -= Time.DeltaTime;
        if (CountDownTime > 0f)
            return;
        CountDownTime = 0f;
        RemoveAll();
    }

    protected override void FixedUpdate()
    {
        if (InDisplay || MissionQueue.Count == 0 || cacheTransform is null)
            return;
        // Oldest goal first. The checks above mean DisplayCompleteMission will not queue it again,
        // and the InDisplay it sets holds back the rest until the countdown ends.
        var next = MissionQueue[0];
        MissionQueue.RemoveAt(0);
        DisplayCompleteMission(next);
    }

    IEnumerator CardRoutine(MissionElement mission)
    {
        var card = NewCard(cacheTemplate, cacheTransform);
        // The card is filled one frame after it is made. RemoveAll may have destroyed it by then,
        // hence the test after the wait.
        yield return null;
        if (card)
            card!.Display(mission, mission.IsCompleted);
    }

    IEnumerator StartingSequence()
    {
        var missions = MissionMgr.Instance.GetIncompleteMissions();
        // Stable, so goals of one priority keep the pool's order.
        var ordered = missions.OrderBy(m => m.DisplayPriority).ToList();
        // One period per card plus the closing wait: three goals at 2 seconds give 2 * (3 + 1) = 8
        // seconds, during which InDisplay keeps completion cards waiting unless another call
        // resets the countdown.
        CountDownTime = timeToShowDG * (ordered.Count + 1);
        foreach (var mission in ordered)
        {
            var card = NewCard(StartingCardTemplate, StartingContainer);
            yield return null;
            if (card)
            {
                card!.Display(mission, mission.IsCompleted);
                card.PlayIn();
            }
            yield return new WaitSeconds(timeToShowDG);
            if (card)
                card!.PlayOut();
        }
        yield return new WaitSeconds(timeToShowDG);
        // Cleared first so that RemoveStartingDG does not ask to stop the routine it is being
        // called from.
        startingRoutine = null;
        RemoveStartingDG();
    }

    static DailyGoalsElementAP? NewCard(string? template, Transform? parent)
    {
        if (template is null || parent is null)
            return null;
        var go = Templates.Instantiate(template, parent);
        if (go is null)
        {
            Log.Error($"[DailyGoalsLoader] No card template at '{template}'");
            return null;
        }
        go.SetActive(true);
        return go.GetComponent<DailyGoalsElementAP>();
    }

    static void DestroyChildren(Transform? parent)
    {
        if (parent is null)
            return;
        // Counting down keeps the remaining indexes valid even if a destroyed child leaves the
        // list at once.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
            Destroy(parent.GetChild(i).GameObject);
    }
}
