using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Onboarding;

namespace Woofhaven.Yard;

// The dog clock: dog time, the replay mark, the advance rule and what a replay does around its steps.
public sealed partial class GameManager
{
    /// <summary>Dog time of a local date-time: whole minutes since the dog-time origin.</summary>
    public static int ComputeDogTimeInMinutes(DateTime dateTime) => GlobalValue.ComputeDogTimeInMinutes(dateTime);

    /// <summary>The dog-time origin plus that many minutes.</summary>
    public static DateTime ComputeDateTimeFromDogTime(int dogTime) => GlobalValue.ComputeDateTimeFromDogTime(dogTime);

    /// <summary>The dog time up to which the yard has been replayed; the current dog time while
    /// nothing (or no integer) is stored. Setting saves the store at once.</summary>
    public static int lastTimeOpened
    {
        get => PlayerPrefs.HasKey(GlobalValue.lastTimeOpened)
            ? PlayerPrefs.GetInt(GlobalValue.lastTimeOpened, GlobalValue.CurrentDogTime)
            : GlobalValue.CurrentDogTime;
        set
        {
            PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>
    /// The step of the yard refresh that moves time: replays the yard when at least one step has
    /// passed since the mark and moves the mark to now. A clock set back before the mark replays
    /// nothing until it passes the mark again. The first visitor of the onboarding does not wait
    /// for a whole step.
    /// </summary>
    public void advanceDogClock()
    {
        var now = GlobalValue.CurrentDogTime;
        var last = lastTimeOpened;
        if ((long)last - now > ClockMarks.LongestLeadMinutes)
        {
            remarkAfterClockFarAhead(now, last);
            return;
        }

        if (now < last)
        {
            return;
        }

        if ((long)now - last > longestReplayedAbsenceMinutes)
        {
            // A mark further back than any absence the yard remembers (a clock that was wrong, a
            // damaged value): the yard lives through the last 30 days of it, no more.
            Debug.LogWarning("[GameManager][advanceDogClock] The yard was last replayed " + (((long)now - last) / (24 * 60)) + " days ago (mark " + last + "); only the last "
                + (longestReplayedAbsenceMinutes / (24 * 60)) + " days are replayed.");
            last = now - longestReplayedAbsenceMinutes;
            lastTimeOpened = last;
        }

        if ((long)now - last >= GlobalValue.checkPeriodInMinutes)
        {
            computeChangingByDogTimeDiff();
            lastTimeOpened = now;
            return;
        }

        lastTimeOpened = last;
        if (isFirstDogConditionHolding())
        {
            computeChangingByDogTimeDiff();
            lastTimeOpened = now;
        }
    }

    /// <summary>
    /// The open yard's step of the clock: once a whole period has passed since the mark (or the
    /// onboarding's first visitor is due), the same advance rule as at the start runs on the yard
    /// as it stands, without reloading the scene, and the toys and visitors are drawn again with
    /// the notices. It waits while a toy is being placed, the place view closes or the camera view
    /// is open (the mark stays, so the next step catches up). True when the yard was advanced.
    /// </summary>
    internal bool advanceOpenYard()
    {
        if (!isOpenYardStepDue())
        {
            return false;
        }

        refreshFoodStatus();
        advanceDogClockGuarded();
        cleanAllLayers();
        PutAllDogsAndToysToGameView();
        checkAllNoticeStatus();
        if (isMailboxNoticeOpen)
        {
            MailboxNoticeManager.instance?.RefreshDisplay();
        }

        return true;
    }

    /// <summary>Whether <see cref="advanceOpenYard"/> would advance the yard now.</summary>
    internal bool isOpenYardStepDue()
    {
        if (nowPlacingToyId != -1 || isExitingFromPlaceView || isInCameraView || gameStatus == null)
        {
            return false;
        }

        // A clock far behind the mark (it was wrong once) is taken as it is, as at the start.
        var now = GlobalValue.CurrentDogTime;
        var last = lastTimeOpened;
        var markFarAhead = (long)last - now > ClockMarks.LongestLeadMinutes;
        return markFarAhead || (now >= last && ((long)now - last >= GlobalValue.checkPeriodInMinutes || isFirstDogConditionHolding()));
    }

    /// <summary>
    /// The mark lies more than a day ahead of the clock: the clock was wrong once. Now becomes the
    /// mark and nothing is replayed; visits and a filling dated after now start now, so the yard
    /// goes on from here instead of waiting years for the clock.
    /// </summary>
    private void remarkAfterClockFarAhead(int now, int last)
    {
        Debug.LogWarning("[GameManager][advanceDogClock] The yard was last replayed " + (((long)last - now) / (24 * 60)) + " days ahead of the clock (mark " + last + ", now " + now
            + "); the clock's time becomes the mark and nothing is replayed.");
        if (gameStatus is { } yard)
        {
            if (yard.foodIndex >= 0 && yard.foodStartUsingTime > now)
            {
                yard.foodStartUsingTime = now;
            }

            foreach (var slot in yard.toyInfoAndDogs ?? [])
            {
                foreach (var dog in slot?.dogInfoAndPosition ?? [])
                {
                    if (dog.dogTimeStayingHereStart > now)
                    {
                        dog.dogTimeStayingHereStart = now;
                    }
                }
            }

            savedGameViewStatus = yard;
        }

        lastTimeOpened = now;
    }

    /// <summary>The longest absence one refresh replays, in dog-time minutes (30 days, 8,640 steps).</summary>
    internal const int longestReplayedAbsenceMinutes = 30 * 24 * 60;

    /// <summary>The refresh's step of time. A damaged stored value never lets it abort the yard's
    /// start: a failure is logged and the yard is shown as it was stored.</summary>
    internal void advanceDogClockGuarded()
    {
        try
        {
            advanceDogClock();
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException or OverflowException or OutOfMemoryException)
        {
            Debug.LogError("[GameManager][advanceDogClock] The yard could not be advanced and is shown as stored: " + e);
            initializeDogsFeedback();
            initializeYardRecords();
            initializeDogStatistics();
        }
    }

    /// <summary>
    /// Replays the yard from the mark to now in steps of <c>checkPeriodInMinutes</c>: departures
    /// with their gifts, arrivals while food lasts, the onboarding's first visitor; then clears
    /// the interaction flag of every dog that left and saves the yard records. The mark itself
    /// is moved by the caller.
    /// </summary>
    public void computeChangingByDogTimeDiff()
    {
        statusDogsFeedback = reloadStoredGifts();
        var now = GlobalValue.CurrentDogTime;
        var left = replayVisits(lastTimeOpened, now);
        setupFirstDogForOnboarding(now);
        clearInteractionFlagsOfLeftDogs(left);
        SaveGameStatus();
    }

    /// <summary>The steps of a replay from the mark <paramref name="last"/> to <paramref name="now"/>
    /// over this yard's catalogue and records; answers, per dog, whether it departed.</summary>
    internal bool[] replayVisits(int last, int now) =>
        VisitSimulator.Advance(new ReplayYard(dogInfo, toyInfo, servedFood(), getToyLocationCount(), gameStatus, dogStatistics, statusDogsFeedback!.dogFeedbacks), last, now);

    /// <summary>The yard onboarding waits for its first visitor and no toy has a dog yet.</summary>
    internal bool isFirstDogConditionHolding() =>
        !SaveManager.IsWoofhavenOnboardingFinished
        && OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.InfoAfterSetup)
        && !OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.FirstDogComesInfo)
        && !anyToyHasDog();

    private bool anyToyHasDog()
    {
        if (gameStatus?.toyInfoAndDogs is not { } slots)
        {
            return false;
        }

        foreach (var slot in slots)
        {
            if (slot is { toyIndex: >= 0, dogInfoAndPosition.Count: > 0 })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The onboarding's first visitor: on the highest slot that holds a toy, one of the toy's dogs
    /// comes without a trial and without food, on place 0, arriving a minute ago. Everything is
    /// chosen before the yard is touched, so a failure leaves the yard as it was.
    /// </summary>
    private void setupFirstDogForOnboarding(int now)
    {
        try
        {
            if (!isFirstDogConditionHolding() || gameStatus?.toyInfoAndDogs is not { } slots)
            {
                return;
            }

            var slotIndex = Array.FindLastIndex(slots, static s => s is { toyIndex: >= 0 });
            if (slotIndex < 0)
            {
                return;
            }

            var slot = slots[slotIndex];
            var toy = toyInfo[slot.toyIndex];
            var variant = slot.toyTypeIndex;
            if (variant == -1)
            {
                variant = drawIndex(toy.toyTypes.Length, "toy variant");
            }

            var dogIndex = toy.dogPref[drawIndex(toy.dogPref.Length, "attracted dog")].dogIndex;
            var place = toy.toyTypes[variant].dogOffsetInfo[0];
            var pose = place.availablePoseIndex[drawIndex(place.availablePoseIndex.Length, "pose")];
            var stay = drawStayingTime(dogInfo[dogIndex]);
            var arrival = now - 1;

            slot.toyTypeIndex = variant;
            slot.dogInfoAndPosition ??= [];
            slot.dogInfoAndPosition.Add(new DogInfoAndPosition(dogIndex, pose, 0, arrival, stay));
            AddToDogStatistics(dogIndex, slot.toyIndex, arrival);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or NullReferenceException)
        {
            Debug.LogError("[GameManager][computeChangingByDogTimeDiff] Exception occurred when setup first dog for onboarding.");
        }
    }

    /// <summary>Clears, under the interaction lock, the stored interaction flag of every dog that left.</summary>
    private void clearInteractionFlagsOfLeftDogs(bool[] left)
    {
        lock (_hadInteractedWithDogLock)
        {
            var flags = ReadFlags(GlobalValue.hasInteractedWithDog, dogTotalCount);
            for (var i = 0; i < flags.Length && i < left.Length; i++)
            {
                if (left[i])
                {
                    flags[i] = false;
                }
            }

            SaveManager.HasInteractedWithDog = flags;
        }
    }

    /// <summary>A uniform index below <paramref name="count"/> from the engine's generator.</summary>
    private static int drawIndex(int count, string what) =>
        count > 0 ? GameRandom.Range(0, count) : throw new InvalidOperationException("No " + what + " to choose from.");

    /// <summary>A stay of 6 to the dog's <c>stayingTimeMax</c> minutes, both included.</summary>
    internal static int drawStayingTime(DogInfo dog) =>
        GameRandom.Range(VisitSimulator.minimumStayingTime, VisitSimulator.stayBoundOf(dog));
}
