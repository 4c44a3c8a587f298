/*
 * Reports messages that a scene's components would send in vain. Check visits each component,
 * reads message names and receivers from the sender types it knows, then searches the same
 * component's stored fields for event calls. Both routes feed the local function Bound, which
 * drops incomplete bindings, asks NamedMessages whether the receiver answers, and adds a warning
 * if not. RideContentCheck adds Check to its scene checks.
 */
using System.Collections;
using Vorn.Engine;
using Vorn.Engine.UI;
using Vorn.Kits.CameraPath;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>
/// Finds named messages bound in scene data that no component of the receiving object answers: the engine
/// sends them silently (a gaze target's <c>CallFunctionOnActivate: Paly</c> does nothing), so a check
/// names them with the file, line and the nearest operations the receiver has.
/// </summary>
public static class MessageBindings
{
    public static List<CheckFinding> Check(SourcePlace scenePlace)
    {
        var findings = new List<CheckFinding>();
        foreach (Component c in SceneComponents.All<Component>())
        {
            ComponentOrigin? origin = SceneOrigins.Of(c);
            // Falls back to the scene's place when the component has no recorded origin, or its
            // origin has none for this field.
            SourcePlace Place(string field) => origin?.Of(field) ?? scenePlace;
            void Bound(string field, string message, GameObject? receiver)
            {
                // An empty name or a missing receiver counts as nothing bound, so it gives no
                // finding.
                if (message.Length == 0 || receiver is null || !receiver || NamedMessages.Answers(receiver, message)) return;
                string sender = $"{ComponentTypes.SceneName(c.GetType())} on \"{c.transform.GetPath()}\"";
                findings.Add(new CheckFinding(Place(field), CheckLevel.Warning,
                    $"{field} '{message}' of {sender}: no component of \"{receiver.transform.GetPath()}\" answers it"
                    + NearestNames.Hint(message, NamedMessages.OperationsOf(receiver))));
            }

            switch (c)
            {
                case HZN_ZapperActionBase target:
                    Bound(nameof(target.CallFunctionOnActivate), target.CallFunctionOnActivate, target.ActorToActivate);
                    // The deactivate message goes to ActorToDeactivate if set. Without it,
                    // ActorToActivate receives it, but only when an activate message is also
                    // named; otherwise off is null and Bound reports nothing.
                    GameObject? off = target.ActorToDeactivate ? target.ActorToDeactivate
                        : target.CallFunctionOnActivate.Length > 0 ? target.ActorToActivate : null;
                    Bound(nameof(target.CallFunctionOnDeactivate), target.CallFunctionOnDeactivate, off);
                    break;
                case TrackCart cart:
                    Bound(nameof(cart.onEndMessage), cart.onEndMessage, cart.endReceiver);
                    break;
                case CameraPathAnimator animator:
                    Bound(nameof(animator.endMessage), animator.endMessage, animator.endReceiver);
                    break;
                case CameraPath path:
                    foreach (CameraPathEvent e in path.events) Bound(nameof(path.events), e.functionName, e.target);
                    break;
                case Animation animation:
                    // The events are checked against the object that holds the Animation, as they
                    // name no receiver here.
                    foreach (AnimationClip clip in Clips(animation))
                    foreach (AnimationEvent e in clip.events)
                        Bound("clips", e.functionName, animation.gameObject);
                    break;
            }
            // Runs for components matched above too, since a known sender may also hold event
            // fields.
            foreach (var (field, calls) in PersistentCalls(c))
            foreach (PersistentCall call in calls)
                Bound(field, call.methodName, call.target);
        }
        return findings;
    }

    private static IEnumerable<AnimationClip> Clips(Animation animation)
    {
        var clips = new List<AnimationClip>();
        if (animation.clip is { } main) clips.Add(main);
        // The main clip may be listed here again; skipping it keeps its events from being reported
        // twice.
        foreach (AnimationClip? c in animation.clips) if (c is not null && !clips.Contains(c)) clips.Add(c);
        return clips;
    }

    /// <summary>Fields holding click or event calls (an object with a <c>calls</c> list), by field name.</summary>
    private static IEnumerable<(string Field, List<PersistentCall> Calls)> PersistentCalls(Component c)
    {
        foreach (System.Reflection.FieldInfo f in StoredFields.Of(c.GetType()))
        {
            object? value = f.GetValue(c);
            // Collections are not searched, so only a field that directly holds an object with a
            // public calls field is found.
            if (value is null || value is string || value is IEnumerable) continue;
            if (value.GetType().GetField("calls")?.GetValue(value) is List<PersistentCall> calls) yield return (f.Name, calls);
        }
    }
}
