/*
 * Runs the tube puzzle as a small state machine driven by taps, which each Bottle passes to
 * OnTubeTapped. The two selected tubes and the lifted token say what the next tap means: lift, put
 * back or send on. The tubes' lists change as soon as a move starts, while the selection is
 * cleared only when the token arrives. A completed send ends in Landed, which checks the tubes and
 * may win the level.
 */
using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Sorting;

/// <summary>
/// The emoji stacker: tap a tube to lift its top token, tap another tube to drop it there (any tube with
/// fewer than five) or the same tube to put it back. Won when every tube is empty or holds five of one kind.
/// Taps wait while a token is in the air, so a token always ends up in exactly one tube.
/// </summary>
public sealed class EmojiStackerGameController : LevelController
{
    public const float LiftHeight = 2.1f;
    public const float PanelDelay = 0.3f;

    public static EmojiStackerGameController? instance;

    /// <summary>
    /// Raised for each leg of a flight and lowered on arrival; OnTubeTapped ignores taps while it
    /// is set.
    /// </summary>
    public bool isStackMoving;
    public bool isLevelComplete;
    public readonly List<Bottle> _bottles = new();
    public AudioSource? sound;
    public AudioClip? pickSfx, dropSfx, fullSfx;

    /// <summary>
    /// Set while a token from this tube is lifted; null means that the next tap lifts.
    /// </summary>
    public Bottle? firstSelectionBottle;
    /// <summary>
    /// Set only while the token is on its way to another tube.
    /// </summary>
    public Bottle? secondSelectionBottle;
    public Emoji? liftedEmoji;

    protected internal override void Awake() => SingleInstance.Claim(ref instance, this);

    /// <summary>
    /// Clears the shared reference only if this controller still holds it, so a successor that has
    /// claimed it is left alone.
    /// </summary>
    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnTubeTapped(Bottle tube)
    {
        if (!IsPlayable || isStackMoving || isLevelComplete) return;
        if (firstSelectionBottle is null && secondSelectionBottle is null) Lift(tube);
        else if (secondSelectionBottle is null && tube == firstSelectionBottle) PutBack(tube);
        else if (secondSelectionBottle is null)
        {
            // The refusal leaves the selection as it is, so the token stays lifted and another
            // tube can be tried. PutBack needs no such test, since lifting freed a place.
            if (tube.stackObj.Count >= Bottle.Capacity) { LevelFeedback.Refused(tube.transform); return; }
            SendTo(tube);
        }
        else return;
        PlainFeedback.SoundFx(sound, pickSfx);
        PlainFeedback.Vibration();
    }

    private void Lift(Bottle tube)
    {
        var token = tube.Top;
        if (token is null) return;
        firstSelectionBottle = tube;
        liftedEmoji = token;
        tube.stackObj.RemoveAt(tube.stackObj.Count - 1);
        token.transform.SetParent(transform.Parent, true);
        // The token is already off the list, so Count is its old index: from a tube of three,
        // Count is now 2 and Place(2) is where it rested.
        var at = new Vector3(tube.Place(tube.stackObj.Count).X, tube.transform.Position.Y + LiftHeight, token.transform.Position.Z);
        token.SetLayer(token.movingLayer);
        token.Single();
        // Nothing to do on arrival: the selection has to survive until the next tap.
        Fly(token, at, 0.1f, () => { });
    }

    private void PutBack(Bottle tube)
    {
        var token = liftedEmoji;
        if (token is null) { firstSelectionBottle = null; return; }
        // The list is restored before the flight, so the index gives the place to fly to.
        if (!tube.stackObj.Contains(token)) tube.stackObj.Add(token);
        int index = tube.stackObj.IndexOf(token);
        Fly(token, tube.Place(index) with { Z = token.transform.Position.Z }, 0.1f, () =>
        {
            token.SetLayer(token.currentLayer);
            token.transform.SetParent(tube.transform, true);
            Log.Info("Parent");
            firstSelectionBottle = null;
            liftedEmoji = null;
        });
    }

    private void SendTo(Bottle tube)
    {
        var token = liftedEmoji;
        if (token is null) return;
        secondSelectionBottle = tube;
        // Joins the list before flying, so its index names the landing place: a tube holding two
        // gives index 2, the third place.
        tube.stackObj.Add(token);
        int index = tube.stackObj.Count - 1;
        token.TwoWay = true;
        var place = tube.Place(index);
        var above = new Vector3(place.X, tube.transform.Position.Y + LiftHeight, token.transform.Position.Z);
        Fly(token, above, 0.1f, () =>
        {
            token.SetLayer(token.currentLayer);
            // Fly lowers the flag before it calls back, and the drop is a plain tween, so this
            // second leg must raise and lower it itself.
            isStackMoving = true;
            token.transform.TweenMove(place with { Z = token.transform.Position.Z }, 0.05f).SetEase(Ease.InQuad).OnComplete(() =>
            {
                isStackMoving = false;
                token.TwoWay = false;
                token.transform.SetParent(tube.transform, true);
                // Cleared before Landed, so the tubes are judged with no token in hand.
                firstSelectionBottle = secondSelectionBottle = null;
                liftedEmoji = null;
                Landed(tube);
            });
        });
    }

    private void Landed(Bottle tube)
    {
        PlainFeedback.SoundFx(sound, dropSfx);
        // The count is tested first because GetTheBottleSameEmoji repeats its last answer for any
        // count but five.
        if (tube.stackObj.Count == Bottle.Capacity && tube.GetTheBottleSameEmoji())
        {
            LevelFeedback.RightDrop(tube.transform);
            PlainFeedback.SoundFx(sound, fullSfx);
        }
        if (!CheckTheLevelComplete()) return;
        isLevelComplete = true;
        Win(panelDelay: PanelDelay);
    }

    /// <summary>Every tube is empty or holds five of one kind.</summary>
    public bool CheckTheLevelComplete()
    {
        // Tubes of five alike, five alike and none pass; one holding four alike fails, as does a
        // mixed five.
        foreach (var tube in _bottles)
        {
            int n = tube.stackObj.Count;
            if (n == 0) continue;
            if (n < Bottle.Capacity || !tube.GetTheBottleSameEmoji()) return false;
        }
        return true;
    }

    /// <summary>A token's flight; taps wait until it has arrived.</summary>
    private void Fly(Emoji token, Vector3 to, float seconds, Action arrived)
    {
        isStackMoving = true;
        token.transform.KillTweens();
        token.transform.TweenMove(to, seconds).OnComplete(() =>
        {
            isStackMoving = false;
            arrived();
        });
    }
}
