/*
 * Builds a rider's animation clips in code, key by key, and wires them into one animator graph
 * that is handed out through static properties. Each builder creates a clip and fills it through
 * the small helpers at the end of the class, which turn lists of bones and angles into track keys
 * at a given time. Whole base poses are written first, and single bones are then keyed over them.
 * Static initialisers run in textual order, so the pose data must stand above the clips, and the
 * clips above the controller that reads them.
 */
using System.Numerics;
using Tundrel.Engine;
using static Tundrel.Player.RiderBones;

namespace Tundrel.Player;

/// <summary>
/// The rider's clips and the state machine every skin shares. Poses are keyed as angles in degrees:
/// pitch about X (a positive pitch tips a bone's top forward, so a hanging limb swings back), yaw about
/// Y (towards the rider's right), roll about Z (a positive roll tips the top to the rider's left, so a
/// hanging limb swings to the right). Seated clips keep the hips on the skin's origin, which the rider
/// places just above the sled's deck; standing clips lift them so the soles stand on it.
/// <para>
/// States: "Idle" (seated, or standing while the bool "Standing" is set), the idle variations, "Ride"
/// with "LeanLeft", "LeanRight" (bools of those names) and "Air" (bool "Airborne"), "Crash", the two
/// stand-ups, the reactions after standing up, "Pick" and "Select". Triggers: "Ride", "Reset" (back to
/// "Idle"), "Pick", "Select", "Crash".
/// </para>
/// <para>
/// The stand-ups begin lying on the snow with the hips about 0.13 m above the skin's origin: face down
/// with the head along +Z, or face up with the head along -Z; both end standing on the origin, facing +Z.
/// They have no way out of their own, so the caller's completion (after the clip) decides what follows.
/// </para>
/// </summary>
public static class RiderAnimations
{
    /// <summary>
    /// Several of these names play more than one part: "Ride", "Crash", "Pick" and "Select" are
    /// each a trigger, a state and a clip name, so changing one value changes all three together.
    /// "Reset" is only a trigger, and its target is the "Idle" state.
    /// </summary>
    public const string IDLE = "Idle";
    public const string RIDE = "Ride";
    public const string RESET = "Reset";
    public const string CRASH = "Crash";
    public const string PICK = "Pick";
    public const string SELECT = "Select";
    /// <summary>
    /// The lean names are used both for the states and for the bools that switch them.
    /// </summary>
    public const string LEAN_LEFT = "LeanLeft";
    public const string LEAN_RIGHT = "LeanRight";
    public const string AIR = "Air";
    /// <summary>
    /// The bool has a different name from the state it controls, "Air".
    /// </summary>
    public const string AIRBORNE = "Airborne";

    /// <summary>
    /// Keep this above the clip properties: a builder running before it was set would read a zero
    /// vector and put the hips of the standing clips on the origin.
    /// </summary>
    private static readonly Vector3 s_standingHips = new(0f, RiderSkeleton.StandingHipHeight, 0f);

    /// <summary>Knees up and legs out along the sled, back straight, hands on the sides.</summary>
    private static readonly (string Bone, float Pitch, float Yaw, float Roll)[] s_seated =
    [
        (Spine, 4f, 0f, 0f), (Chest, 4f, 0f, 0f), (Head, -6f, 0f, 0f),
        (UpperLegL, -112f, -6f, 0f), (LowerLegL, 48f, 0f, 0f), (FootL, 60f, 0f, 0f),
        (UpperLegR, -112f, 6f, 0f), (LowerLegR, 48f, 0f, 0f), (FootR, 60f, 0f, 0f),
        (UpperArmL, 12f, 0f, -24f), (LowerArmL, -30f, 0f, 6f), (HandL, 0f, 0f, 10f),
        (UpperArmR, 12f, 0f, 24f), (LowerArmR, -30f, 0f, -6f), (HandR, 0f, 0f, -10f),
    ];

    /// <summary>Leaning back against the ride with the chest pulled forward, legs braced, hands gripping.</summary>
    private static readonly (string Bone, float Pitch, float Yaw, float Roll)[] s_riding =
    [
        (Spine, 14f, 0f, 0f), (Chest, 10f, 0f, 0f), (Head, -14f, 0f, 0f),
        (UpperLegL, -104f, -8f, 0f), (LowerLegL, 36f, 0f, 0f), (FootL, 60f, 0f, 0f),
        (UpperLegR, -104f, 8f, 0f), (LowerLegR, 36f, 0f, 0f), (FootR, 60f, 0f, 0f),
        (UpperArmL, -2f, 0f, -28f), (LowerArmL, -40f, 0f, 8f), (HandL, 0f, 0f, 10f),
        (UpperArmR, -2f, 0f, 28f), (LowerArmR, -40f, 0f, -8f), (HandR, 0f, 0f, -10f),
    ];

    /// <summary>At ease on both feet.</summary>
    private static readonly (string Bone, float Pitch, float Yaw, float Roll)[] s_standing =
    [
        (Spine, 2f, 0f, 0f), (Chest, 0f, 0f, 0f), (Head, -2f, 0f, 0f),
        (UpperLegL, 0f, 0f, 3f), (LowerLegL, 2f, 0f, 0f), (FootL, -2f, 0f, -3f),
        (UpperLegR, 0f, 0f, -3f), (LowerLegR, 2f, 0f, 0f), (FootR, -2f, 0f, 3f),
        (UpperArmL, 4f, 0f, -12f), (LowerArmL, -14f, 0f, 0f),
        (UpperArmR, 4f, 0f, 12f), (LowerArmR, -14f, 0f, 0f),
    ];

    /// <summary>
    /// The builders run once, when the class is initialised, and each property then keeps returning
    /// the same clip. An exception in any of them surfaces as a type initialisation failure and
    /// makes the whole class unusable.
    /// </summary>
    public static AnimationClip SeatedIdle { get; } = BuildSeatedIdle();
    public static AnimationClip StandingIdle { get; } = BuildStandingIdle();
    public static AnimationClip RidePose { get; } = BuildRide();
    public static AnimationClip LeanLeft { get; } = BuildLean(LEAN_LEFT, 1f);
    public static AnimationClip LeanRight { get; } = BuildLean(LEAN_RIGHT, -1f);
    public static AnimationClip AirPose { get; } = BuildAir();
    public static AnimationClip CrashPose { get; } = BuildCrash();
    public static AnimationClip StandUpFromBelly { get; } = BuildStandUpFromBelly();
    public static AnimationClip StandUpFromBack { get; } = BuildStandUpFromBack();
    public static AnimationClip PickClip { get; } = BuildPick();
    public static AnimationClip SelectClip { get; } = BuildSelect();

    /// <summary>Upper-body gestures: they keep the legs as they are, so they play seated and standing alike.</summary>
    public static IReadOnlyList<AnimationClip> IdleClips { get; } = [BuildLookAround(), BuildWave(), BuildStretch(), BuildClap()];

    /// <summary>Reactions on both feet after a crash.</summary>
    public static IReadOnlyList<AnimationClip> AfterStandUpClips { get; } = [BuildDustOff(), BuildHeadShake(), BuildCheer()];

    /// <summary>
    /// Must come after all the clip properties and both lists, since the builder reads them and
    /// would find null in those not yet initialised.
    /// </summary>
    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>
    /// Adds the states first and then the transitions between them. States added from a clip alone
    /// go by the clip's name, so the names given in the builders have to match the constants used
    /// for the transitions here.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Rider");
        // One state with two clips: the bool swaps the seated clip for the standing one, so every
        // transition back to "Idle" suits both cases without knowing which applies.
        c.AddState(IDLE, SeatedIdle).When(Skin.STANDING, StandingIdle);
        foreach (var clip in IdleClips)
        {
            // No transition leads into a gesture, so the caller has to start it by its clip name;
            // the graph only provides the way back once the clip ends. A clip added to the list
            // gets its state and its return here, provided its name is not taken by another state.
            c.AddState(clip);
            c.AddTransition(clip.Name, IDLE, 0.25f)!.OnClipEnd();
        }
        foreach (var clip in AfterStandUpClips)
        {
            // The reactions are wired like the gestures, with a slightly longer blend. They begin
            // and end in the standing pose, so they fit a rider whose idle is the standing one.
            c.AddState(clip);
            c.AddTransition(clip.Name, IDLE, 0.3f)!.OnClipEnd();
        }
        c.AddState(RIDE, RidePose);
        c.AddState(LeanLeft);
        c.AddState(LeanRight);
        c.AddState(AirPose);
        c.AddState(CrashPose);
        // Neither stand-up gets a clip-end transition, unlike the reactions above, so adding one
        // here would compete with the caller that waits for the clip and picks what follows.
        c.AddState(StandUpFromBelly);
        c.AddState(StandUpFromBack);
        c.AddState(PickClip);
        c.AddState(SelectClip);

        // A null source ties the transition to no particular state, so one line per trigger serves
        // the whole graph. The crash has the shortest blend, 0.1 s, because the body has to let go
        // of the ride at once.
        c.AddTransition(null, RIDE, 0.3f)!.OnTrigger(RIDE);
        c.AddTransition(null, IDLE, 0.3f)!.OnTrigger(RESET);
        c.AddTransition(null, CRASH, 0.1f)!.OnTrigger(CRASH);
        c.AddTransition(null, PICK, 0.15f)!.OnTrigger(PICK);
        c.AddTransition(null, SELECT, 0.15f)!.OnTrigger(SELECT);
        // Pick and select play once and fall back to idle by themselves, whereas the crash loops
        // until another trigger or the caller ends it.
        c.AddTransition(PICK, IDLE, 0.3f)!.OnClipEnd();
        c.AddTransition(SELECT, IDLE, 0.3f)!.OnClipEnd();
        // Only the riding states can go airborne, so the bool has no effect while the rider idles,
        // crashes or stands up.
        foreach (string riding in (ReadOnlySpan<string>)[RIDE, LEAN_LEFT, LEAN_RIGHT])
            c.AddTransition(riding, AIR, 0.25f)!.WhenBool(AIRBORNE, true);
        // Landing leads to "Ride" even if a lean bool is still set; the lean is then entered from
        // there by the next transitions.
        c.AddTransition(AIR, RIDE, 0.15f)!.WhenBool(AIRBORNE, false);
        // The leans are linked only through "Ride". Going from left to right therefore takes two
        // steps: the left bool clears and returns to "Ride", then the right bool leads on.
        c.AddTransition(RIDE, LEAN_LEFT, 0.2f)!.WhenBool(LEAN_LEFT, true);
        c.AddTransition(RIDE, LEAN_RIGHT, 0.2f)!.WhenBool(LEAN_RIGHT, true);
        c.AddTransition(LEAN_LEFT, RIDE, 0.25f)!.WhenBool(LEAN_LEFT, false);
        c.AddTransition(LEAN_RIGHT, RIDE, 0.25f)!.WhenBool(LEAN_RIGHT, false);
        return c;
    }

    /// <summary>
    /// The base pose is keyed at 0 and 2 s of a 4 s loop, and the return to the start is left to
    /// the loop. At 2 s the chest pitch drops from 4 to 1 while the head goes from -6 to -3; with
    /// the spine's 4 both sets add up to 2, so the gaze stays level as the chest rises.
    /// </summary>
    private static AnimationClip BuildSeatedIdle()
    {
        var clip = new AnimationClip(IDLE, 4f, loop: true);
        Pose(clip, 0f, s_seated);
        Pose(clip, 2f, s_seated);
        // Breathing: the chest rises a little, the head settles.
        Pose(clip, 2f, (Chest, 1f, 0f, 0f), (Head, -3f, 4f, 0f));
        return clip;
    }

    /// <summary>
    /// The clip's own name is not a state name, as it plays inside the "Idle" state. Halfway
    /// through, the hips sink by 8 mm and the arms drift out by 2 degrees, so the figure does not
    /// look frozen.
    /// </summary>
    private static AnimationClip BuildStandingIdle()
    {
        var clip = new AnimationClip("Idle standing", 4f, loop: true);
        Hips(clip, 0f, s_standingHips);
        Hips(clip, 2f, s_standingHips - new Vector3(0f, 0.008f, 0f));
        Pose(clip, 0f, s_standing);
        Pose(clip, 2f, s_standing);
        // Keys the same time as the full pose just above and relies on the later key for a bone
        // replacing the earlier one, so this line has to stay second.
        Pose(clip, 2f, (Chest, -2f, 0f, 0f), (Head, 0f, -5f, 2f), (UpperArmL, 2f, 0f, -14f), (UpperArmR, 2f, 0f, 14f));
        return clip;
    }

    /// <summary>
    /// At the middle of the loop the spine tips 3 degrees further forward and the head 3 degrees
    /// back. Spine, chest and head add up to 10 degrees in both poses (14 + 10 - 14 and 17 + 10 -
    /// 17), so the torso bobs while the head holds its angle.
    /// </summary>
    private static AnimationClip BuildRide()
    {
        var clip = new AnimationClip(RIDE, 1.2f, loop: true);
        Pose(clip, 0f, s_riding);
        Pose(clip, 0.6f, s_riding);
        // A slight bob with the bumps.
        Pose(clip, 0.6f, (Spine, 17f, 0f, 0f), (Head, -17f, 0f, 0f));
        return clip;
    }

    /// <summary>Body and head into the turn (<paramref name="side"/> 1: left), the inner hand low, the outer arm out for balance.</summary>
    private static AnimationClip BuildLean(string name, float side)
    {
        // The name passed in also becomes the state name, so it must be one of the lean constants.
        var clip = new AnimationClip(name, 1f, loop: true);
        Pose(clip, 0f, s_riding);
        // The side picks which arm counts as inner, and its sign mirrors yaw and roll while pitch
        // stays the same for both turns. For a left lean (1) the spine rolls 20 and the chest 14
        // towards the left, and the head takes back 12, leaving it tilted by 22; for a right lean
        // (-1) the same figures are negative.
        string inner = side > 0f ? UpperArmL : UpperArmR, innerLow = side > 0f ? LowerArmL : LowerArmR;
        string outer = side > 0f ? UpperArmR : UpperArmL, outerLow = side > 0f ? LowerArmR : LowerArmL;
        // Only the upper body is keyed again here; the legs and hands keep the riding pose written
        // before. With all keys at time 0 the clip is a held pose, and the movement comes from the
        // blends in and out.
        Pose(clip, 0f,
            (Spine, 16f, side * 10f, side * 20f), (Chest, 8f, side * 8f, side * 14f), (Head, -12f, side * 14f, -side * 12f),
            (inner, 5f, 0f, side * 5f), (innerLow, -45f, 0f, 0f),
            (outer, -25f, 0f, side * -70f), (outerLow, -25f, 0f, side * -15f));
        return clip;
    }

    private static AnimationClip BuildAir()
    {
        // This name has to equal the AIR constant, because the state is found by it when the
        // controller adds its transitions.
        var clip = new AnimationClip("Air", 0.8f, loop: true);
        (string, float, float, float)[] air =
        [
            (Spine, 10f, 0f, 0f), (Chest, 6f, 0f, 0f), (Head, -18f, 0f, 0f),
            (UpperLegL, -96f, -14f, 0f), (LowerLegL, 40f, 0f, 0f), (FootL, 50f, 0f, 0f),
            (UpperLegR, -96f, 14f, 0f), (LowerLegR, 40f, 0f, 0f), (FootR, 50f, 0f, 0f),
            (UpperArmL, -40f, 0f, -95f), (LowerArmL, -30f, 0f, 0f),
            (UpperArmR, -40f, 0f, 95f), (LowerArmR, -30f, 0f, 0f),
        ];
        Pose(clip, 0f, air);
        Pose(clip, 0.4f, air);
        // Half a loop later the arms are 10 degrees higher and the head is tipped 4 degrees
        // further back, which gives a slow flap on a 0.8 s cycle while the legs stay still.
        Pose(clip, 0.4f, (UpperArmL, -40f, 0f, -105f), (UpperArmR, -40f, 0f, 105f), (Head, -22f, 0f, 0f));
        return clip;
    }

    /// <summary>
    /// Flailing made from two mirrored poses, 0.3 s apart: what the left limbs do at the start the
    /// right ones do at 0.3 s, with the roll sign turned. The left upper arm, for example, goes
    /// from pitch -150, roll -40 to -60, -70, while the right goes from -60, 70 to -150, 40. Change
    /// both sets together to keep the halves matched.
    /// </summary>
    private static AnimationClip BuildCrash()
    {
        var clip = new AnimationClip(CRASH, 0.6f, loop: true);
        Pose(clip, 0f,
            (Spine, -15f, 0f, 0f), (Chest, -10f, 0f, 0f), (Head, -20f, 0f, 0f),
            (UpperArmL, -150f, 0f, -40f), (LowerArmL, -30f, 0f, 0f),
            (UpperArmR, -60f, 0f, 70f), (LowerArmR, -50f, 0f, 0f),
            (UpperLegL, -70f, 0f, 20f), (LowerLegL, 70f, 0f, 0f),
            (UpperLegR, -110f, 0f, -10f), (LowerLegR, 20f, 0f, 0f));
        Pose(clip, 0.3f,
            (Spine, -5f, 0f, 0f), (Chest, -15f, 0f, 0f), (Head, 10f, 0f, 0f),
            (UpperArmL, -60f, 0f, -70f), (LowerArmL, -50f, 0f, 0f),
            (UpperArmR, -150f, 0f, 40f), (LowerArmR, -30f, 0f, 0f),
            (UpperLegL, -110f, 0f, 10f), (LowerLegL, 20f, 0f, 0f),
            (UpperLegR, -70f, 0f, -20f), (LowerLegR, 70f, 0f, 0f));
        return clip;
    }

    /// <summary>Face down: push up on the hands, bring the knees under, crouch, rise.</summary>
    private static AnimationClip BuildStandUpFromBelly()
    {
        var clip = new AnimationClip("StandUpFromBelly", 1.8f);
        // Hips pitched by 90 lay the body face down; the pitch then falls through 70, 35 and 20 to
        // 0 as the hips climb from 0.14 m to standing height. The starting height and direction
        // must agree with how the caller places the lying rider, or the body jumps when the clip
        // starts.
        HipsPose(clip, 0f, new Vector3(0f, 0.14f, 0f), 90f,
            (Spine, 0f, 0f, 0f), (Chest, 0f, 0f, 0f), (Head, -30f, 0f, 0f),
            (UpperArmL, -160f, 0f, -20f), (LowerArmL, -20f, 0f, 0f), (UpperArmR, -160f, 0f, 20f), (LowerArmR, -20f, 0f, 0f),
            (UpperLegL, 0f, 0f, 5f), (LowerLegL, 0f, 0f, 0f), (FootL, 40f, 0f, 0f),
            (UpperLegR, 0f, 0f, -5f), (LowerLegR, 0f, 0f, 0f), (FootR, 40f, 0f, 0f));
        HipsPose(clip, 0.45f, new Vector3(0f, 0.3f, 0f), 70f,
            (Spine, -10f, 0f, 0f), (Chest, -10f, 0f, 0f), (Head, -20f, 0f, 0f),
            (UpperArmL, -75f, 0f, -10f), (LowerArmL, 0f, 0f, 0f), (UpperArmR, -75f, 0f, 10f), (LowerArmR, 0f, 0f, 0f),
            (UpperLegL, -10f, 0f, 5f), (LowerLegL, 30f, 0f, 0f), (FootL, 40f, 0f, 0f),
            (UpperLegR, -10f, 0f, -5f), (LowerLegR, 30f, 0f, 0f), (FootR, 40f, 0f, 0f));
        // The hips move 0.1 m back here while the thighs swing forward, which brings the knees
        // under the body; the offset shrinks to 0.05 m and then to nothing at the end.
        HipsPose(clip, 0.9f, new Vector3(0f, 0.42f, -0.1f), 35f,
            (Spine, 10f, 0f, 0f), (Chest, 10f, 0f, 0f), (Head, -30f, 0f, 0f),
            (UpperArmL, -60f, 0f, -10f), (LowerArmL, -10f, 0f, 0f), (UpperArmR, -60f, 0f, 10f), (LowerArmR, -10f, 0f, 0f),
            (UpperLegL, -100f, 0f, 6f), (LowerLegL, 120f, 0f, 0f), (FootL, 10f, 0f, 0f),
            (UpperLegR, -100f, 0f, -6f), (LowerLegR, 120f, 0f, 0f), (FootR, 10f, 0f, 0f));
        HipsPose(clip, 1.35f, new Vector3(0f, 0.6f, -0.05f), 20f,
            (Spine, 10f, 0f, 0f), (Chest, 5f, 0f, 0f), (Head, -20f, 0f, 0f),
            (UpperArmL, -20f, 0f, -15f), (LowerArmL, -30f, 0f, 0f), (UpperArmR, -20f, 0f, 15f), (LowerArmR, -30f, 0f, 0f),
            (UpperLegL, -70f, 0f, 4f), (LowerLegL, 85f, 0f, 0f), (FootL, 5f, 0f, 0f),
            (UpperLegR, -70f, 0f, -4f), (LowerLegR, 85f, 0f, 0f), (FootR, 5f, 0f, 0f));
        // The last keys equal the first ones of the standing idle and of every reaction, so
        // whichever the caller plays next starts from the same pose.
        Hips(clip, 1.8f, s_standingHips);
        HipsTurn(clip, 1.8f, 0f);
        Pose(clip, 1.8f, s_standing);
        return clip;
    }

    /// <summary>Face up: sit up, tuck the legs, roll forward onto the feet, rise.</summary>
    private static AnimationClip BuildStandUpFromBack()
    {
        var clip = new AnimationClip("StandUpFromBack", 1.8f);
        // Here the hips start at -90, on the back, and swing past upright to 30 before settling at
        // 0. That overshoot is the roll forward that carries the weight onto the feet; the height
        // stays at 0.12 m until the rider is sitting up at 0.5 s.
        HipsPose(clip, 0f, new Vector3(0f, 0.12f, 0f), -90f,
            (Spine, 0f, 0f, 0f), (Chest, 0f, 0f, 0f), (Head, 10f, 0f, 0f),
            (UpperArmL, 0f, 0f, -40f), (LowerArmL, -10f, 0f, 0f), (UpperArmR, 0f, 0f, 40f), (LowerArmR, -10f, 0f, 0f),
            (UpperLegL, 0f, 0f, 8f), (LowerLegL, 5f, 0f, 0f), (FootL, -20f, 0f, 0f),
            (UpperLegR, 0f, 0f, -8f), (LowerLegR, 5f, 0f, 0f), (FootR, -20f, 0f, 0f));
        HipsPose(clip, 0.5f, new Vector3(0f, 0.12f, 0f), -30f,
            (Spine, 25f, 0f, 0f), (Chest, 15f, 0f, 0f), (Head, 0f, 0f, 0f),
            (UpperArmL, 20f, 0f, -25f), (LowerArmL, -10f, 0f, 0f), (UpperArmR, 20f, 0f, 25f), (LowerArmR, -10f, 0f, 0f),
            (UpperLegL, -75f, 0f, 8f), (LowerLegL, 100f, 0f, 0f), (FootL, 0f, 0f, 0f),
            (UpperLegR, -75f, 0f, -8f), (LowerLegR, 100f, 0f, 0f), (FootR, 0f, 0f, 0f));
        HipsPose(clip, 0.95f, new Vector3(0f, 0.35f, 0.05f), 30f,
            (Spine, 20f, 0f, 0f), (Chest, 10f, 0f, 0f), (Head, -30f, 0f, 0f),
            (UpperArmL, -70f, 0f, -15f), (LowerArmL, -20f, 0f, 0f), (UpperArmR, -70f, 0f, 15f), (LowerArmR, -20f, 0f, 0f),
            (UpperLegL, -120f, 0f, 6f), (LowerLegL, 135f, 0f, 0f), (FootL, 15f, 0f, 0f),
            (UpperLegR, -120f, 0f, -6f), (LowerLegR, 135f, 0f, 0f), (FootR, 15f, 0f, 0f));
        // Nearly the same half-risen crouch as in the other stand-up at this time, with the same
        // leg angles, so both clips finish rising alike.
        HipsPose(clip, 1.35f, new Vector3(0f, 0.6f, 0f), 18f,
            (Spine, 10f, 0f, 0f), (Chest, 5f, 0f, 0f), (Head, -18f, 0f, 0f),
            (UpperArmL, -25f, 0f, -15f), (LowerArmL, -30f, 0f, 0f), (UpperArmR, -25f, 0f, 15f), (LowerArmR, -30f, 0f, 0f),
            (UpperLegL, -70f, 0f, 4f), (LowerLegL, 85f, 0f, 0f), (FootL, 5f, 0f, 0f),
            (UpperLegR, -70f, 0f, -4f), (LowerLegR, 85f, 0f, 0f), (FootR, 5f, 0f, 0f));
        Hips(clip, 1.8f, s_standingHips);
        HipsTurn(clip, 1.8f, 0f);
        Pose(clip, 1.8f, s_standing);
        return clip;
    }

    private static AnimationClip BuildLookAround()
    {
        // Only head and chest have tracks, and the flag leaves the other bones to the pose already
        // there. Adding leg or hip keys would stop the gesture from fitting both the seated and
        // the standing rider.
        var clip = new AnimationClip("IdleLookAround", 3f, keepsUntrackedBones: true);
        Pose(clip, 0f, (Head, -4f, 0f, 0f), (Chest, 3f, 0f, 0f));
        Pose(clip, 0.7f, (Head, -6f, 45f, 4f), (Chest, 3f, 12f, 0f));
        // Repeating the pose from 0.7 s makes the look rest there; the head then sweeps 90 degrees
        // to the other side by 2.1 s.
        Pose(clip, 1.4f, (Head, -6f, 45f, 4f), (Chest, 3f, 12f, 0f));
        Pose(clip, 2.1f, (Head, -8f, -45f, -4f), (Chest, 3f, -12f, 0f));
        Pose(clip, 3f, (Head, -4f, 0f, 0f), (Chest, 3f, 0f, 0f));
        return clip;
    }

    private static AnimationClip BuildWave()
    {
        var clip = new AnimationClip("IdleWave", 2.4f, keepsUntrackedBones: true);
        Pose(clip, 0f, (UpperArmR, -20f, 0f, 20f), (LowerArmR, -30f, 0f, 0f), (Head, -4f, 0f, 0f));
        Pose(clip, 0.4f, (UpperArmR, -30f, 0f, 150f), (LowerArmR, -20f, 0f, 25f), (Head, -6f, 10f, -6f));
        // From here only the forearm is keyed, swinging between 25 and -25 every 0.3 s. The upper
        // arm has equal keys at 0.4 and 1.6 s, so it stays raised in between.
        Pose(clip, 0.7f, (LowerArmR, -20f, 0f, -25f));
        Pose(clip, 1.0f, (LowerArmR, -20f, 0f, 25f));
        Pose(clip, 1.3f, (LowerArmR, -20f, 0f, -25f));
        Pose(clip, 1.6f, (UpperArmR, -30f, 0f, 150f), (LowerArmR, -20f, 0f, 20f), (Head, -6f, 10f, -6f));
        Pose(clip, 2.4f, (UpperArmR, -20f, 0f, 20f), (LowerArmR, -30f, 0f, 0f), (Head, -4f, 0f, 0f));
        return clip;
    }

    private static AnimationClip BuildStretch()
    {
        var clip = new AnimationClip("IdleStretch", 2.6f, keepsUntrackedBones: true);
        (string, float, float, float)[] rest =
            [(UpperArmL, -20f, 0f, -20f), (LowerArmL, -30f, 0f, 0f), (UpperArmR, -20f, 0f, 20f), (LowerArmR, -30f, 0f, 0f), (Spine, 4f, 0f, 0f), (Chest, 4f, 0f, 0f), (Head, -4f, 0f, 0f)];
        (string, float, float, float)[] up =
            [(UpperArmL, -10f, 0f, -170f), (LowerArmL, -5f, 0f, 0f), (UpperArmR, -10f, 0f, 170f), (LowerArmR, -5f, 0f, 0f), (Spine, -6f, 0f, 0f), (Chest, -8f, 0f, 0f), (Head, -15f, 0f, 0f)];
        Pose(clip, 0f, rest);
        Pose(clip, 0.8f, up);
        Pose(clip, 1.6f, up);
        // Replaces the spine and chest keys of the raised pose at 1.6 s, adding 8 degrees of roll
        // to each. Between 0.8 and 1.6 s the arms stay up while the torso bends 16 degrees to the
        // left.
        Pose(clip, 1.6f, (Spine, -6f, 0f, 8f), (Chest, -8f, 0f, 8f));
        Pose(clip, 2.6f, rest);
        return clip;
    }

    private static AnimationClip BuildClap()
    {
        var clip = new AnimationClip("IdleClap", 2f, keepsUntrackedBones: true);
        (string, float, float, float)[] apart =
            [(UpperArmL, -55f, 0f, -25f), (LowerArmL, -50f, -35f, 0f), (UpperArmR, -55f, 0f, 25f), (LowerArmR, -50f, 35f, 0f)];
        (string, float, float, float)[] together =
            [(UpperArmL, -55f, 0f, -8f), (LowerArmL, -50f, 35f, 0f), (UpperArmR, -55f, 0f, 8f), (LowerArmR, -50f, -35f, 0f)];
        Pose(clip, 0f, (UpperArmL, -20f, 0f, -20f), (LowerArmL, -30f, 0f, 0f), (UpperArmR, -20f, 0f, 20f), (LowerArmR, -30f, 0f, 0f), (Head, -4f, 0f, 0f));
        // The two arm poses alternate every 0.2 s, giving claps at 0.55, 0.95 and 1.35 s. The
        // hands meet because the upper arms close from 25 to 8 degrees of roll and the forearms
        // turn their yaw from outward to inward.
        Pose(clip, 0.35f, apart);
        Pose(clip, 0.55f, together);
        Pose(clip, 0.75f, apart);
        Pose(clip, 0.95f, together);
        Pose(clip, 1.15f, apart);
        Pose(clip, 1.35f, together);
        // The head has keys only at the start, here and at the end, so it lifts slowly through the
        // clapping and does not nod with each clap.
        Pose(clip, 1.35f, (Head, -10f, 0f, 0f));
        Pose(clip, 2f, (UpperArmL, -20f, 0f, -20f), (LowerArmL, -30f, 0f, 0f), (UpperArmR, -20f, 0f, 20f), (LowerArmR, -30f, 0f, 0f), (Head, -4f, 0f, 0f));
        return clip;
    }

    private static AnimationClip BuildDustOff()
    {
        var clip = new AnimationClip("AfterStandUpDustOff", 2f);
        // Both ends are keyed before the middle, so the tracks have to accept keys out of time
        // order; the other reactions, pick and select do the same.
        Standing(clip, 0f);
        Standing(clip, 2f);
        for (int i = 0; i < 3; i++)
        {
            // Three strokes start at 0.35, 0.75 and 1.15 s, each followed 0.2 s later by the
            // lowered arms. The last key falls at 1.35 s, which leaves 0.65 s to straighten up.
            // Spine and head have equal values in both poses, so the rider stays bent while only
            // the arms brush.
            float t = 0.35f + i * 0.4f;
            Pose(clip, t, (Spine, 18f, 0f, 0f), (Head, 10f, 0f, 0f), (UpperArmL, -30f, 0f, -10f), (LowerArmL, -70f, 20f, 0f), (UpperArmR, -30f, 0f, 10f), (LowerArmR, -70f, -20f, 0f));
            Pose(clip, t + 0.2f, (Spine, 18f, 0f, 0f), (Head, 10f, 0f, 0f), (UpperArmL, 0f, 0f, -15f), (LowerArmL, -30f, 0f, 0f), (UpperArmR, 0f, 0f, 15f), (LowerArmR, -30f, 0f, 0f));
        }
        return clip;
    }

    private static AnimationClip BuildHeadShake()
    {
        var clip = new AnimationClip("AfterStandUpHeadShake", 1.6f);
        Standing(clip, 0f);
        Standing(clip, 1.6f);
        // Four turns at 0.25, 0.47, 0.69 and 0.91 s, to 35, -35, 35 and -35 degrees. The chest
        // turns 6 degrees the opposite way each time, and the rest of the clip brings both back to
        // standing.
        for (int i = 0; i < 4; i++)
            Pose(clip, 0.25f + i * 0.22f, (Head, 6f, i % 2 == 0 ? 35f : -35f, 0f), (Chest, 4f, i % 2 == 0 ? -6f : 6f, 0f));
        return clip;
    }

    private static AnimationClip BuildCheer()
    {
        var clip = new AnimationClip("AfterStandUpCheer", 1.8f);
        Standing(clip, 0f);
        Standing(clip, 1.8f);
        (string, float, float, float)[] arms = [(UpperArmL, -20f, 0f, -160f), (LowerArmL, -10f, 0f, 0f), (UpperArmR, -20f, 0f, 160f), (LowerArmR, -10f, 0f, 0f), (Head, -15f, 0f, 0f)];
        Pose(clip, 0.45f, arms);
        Pose(clip, 1.2f, arms);
        // The crouch before the jump: the hips drop 0.08 m as the knees bend. Thigh, shin and foot
        // pitches add up to zero (-25 + 45 - 20), so the soles stay flat; keep that sum when
        // changing the depth.
        Hips(clip, 0.3f, s_standingHips - new Vector3(0f, 0.08f, 0f));
        Pose(clip, 0.3f, (UpperLegL, -25f, 0f, 3f), (LowerLegL, 45f, 0f, 0f), (FootL, -20f, 0f, 0f), (UpperLegR, -25f, 0f, -3f), (LowerLegR, 45f, 0f, 0f), (FootR, -20f, 0f, 0f));
        // The jump is made with the hips track and not with root motion, so the model itself stays
        // in place. The toes point down at the top and level out again on landing at 0.8 s.
        Hips(clip, 0.55f, s_standingHips + new Vector3(0f, 0.12f, 0f));
        Pose(clip, 0.55f, (FootL, 30f, 0f, 0f), (FootR, 30f, 0f, 0f));
        Hips(clip, 0.8f, s_standingHips);
        Pose(clip, 0.8f, (FootL, -2f, 0f, 0f), (FootR, -2f, 0f, 0f));
        return clip;
    }

    /// <summary>The shop's greeting: a hop and a wave, moving the whole model with root motion.</summary>
    private static AnimationClip BuildPick()
    {
        var clip = new AnimationClip(PICK, 1.4f);
        Standing(clip, 0f);
        Standing(clip, 1.4f);
        Pose(clip, 0.2f, (UpperLegL, -30f, 0f, 3f), (LowerLegL, 55f, 0f, 0f), (FootL, -25f, 0f, 0f), (UpperLegR, -30f, 0f, -3f), (LowerLegR, 55f, 0f, 0f), (FootR, -25f, 0f, 0f));
        Hips(clip, 0.2f, s_standingHips - new Vector3(0f, 0.09f, 0f));
        // The root holds still until 0.2 s, while the knees bend, then rises 0.22 m and is back on
        // the ground at 0.7 s. Without the second zero key the model would already lift during the
        // crouch.
        clip.Root().Position(0f, Vector3.Zero).Position(0.2f, Vector3.Zero).Position(0.45f, new Vector3(0f, 0.22f, 0f)).Position(0.7f, Vector3.Zero);
        Pose(clip, 0.45f, (UpperArmR, -20f, 0f, 150f), (LowerArmR, -20f, 0f, 20f), (UpperArmL, 0f, 0f, -30f), (FootL, 30f, 0f, 0f), (FootR, 30f, 0f, 0f));
        Pose(clip, 0.75f, (UpperArmR, -20f, 0f, 150f), (LowerArmR, -20f, 0f, -25f));
        Pose(clip, 1.0f, (UpperArmR, -20f, 0f, 150f), (LowerArmR, -20f, 0f, 25f));
        return clip;
    }

    /// <summary>The choice made: a full spin on the spot and both fists up.</summary>
    private static AnimationClip BuildSelect()
    {
        var clip = new AnimationClip(SELECT, 1.6f);
        Standing(clip, 0f);
        Standing(clip, 1.6f);
        var root = clip.Root().Linear();
        // Five keys from 0.15 to 0.75 s turn the root through 0, 90, 180, 270 and 360 degrees. The
        // quarter steps are needed because 0 and 360 are the same orientation: keyed alone, they
        // could blend without any turn. Linear blending keeps the spin even across the keys.
        for (int i = 0; i <= 4; i++)
            root.Euler(0.15f + i * 0.15f, 0f, 90f * i);
        // The hop peaks at 0.4 s and lands at 0.75 s, together with the end of the spin, and the
        // fists go up only after that.
        root.Position(0f, Vector3.Zero).Position(0.4f, new Vector3(0f, 0.15f, 0f)).Position(0.75f, Vector3.Zero);
        (string, float, float, float)[] fists = [(UpperArmL, -30f, 0f, -140f), (LowerArmL, -60f, 0f, 0f), (UpperArmR, -30f, 0f, 140f), (LowerArmR, -60f, 0f, 0f), (Head, -12f, 0f, 0f)];
        Pose(clip, 0.9f, fists);
        Pose(clip, 1.25f, fists);
        return clip;
    }

    /// <summary>
    /// Sets hip height, hip pitch and limbs together, so a clip that calls this at its start and
    /// end leaves no bone of the standing pose bent when it blends into idle.
    /// </summary>
    private static void Standing(AnimationClip clip, float time)
    {
        Hips(clip, time, s_standingHips);
        HipsTurn(clip, time, 0f);
        Pose(clip, time, s_standing);
    }

    /// <summary>
    /// Adds one rotation key per listed bone and leaves the others untouched at that time. Builders
    /// call it repeatedly for the same bone, so asking for a track again has to return the one
    /// already begun.
    /// </summary>
    private static void Pose(AnimationClip clip, float time, params (string Bone, float Pitch, float Yaw, float Roll)[] keys)
    {
        foreach (var (bone, pitch, yaw, roll) in keys)
            clip.Track(bone).Euler(time, pitch, yaw, roll);
    }

    /// <summary>
    /// For poses where the whole body is tilted: the hips carry both the height and the pitch, and
    /// the limb angles come on top of them.
    /// </summary>
    private static void HipsPose(AnimationClip clip, float time, Vector3 hips, float hipsPitch, params (string Bone, float Pitch, float Yaw, float Roll)[] keys)
    {
        Hips(clip, time, hips);
        HipsTurn(clip, time, hipsPitch);
        Pose(clip, time, keys);
    }

    /// <summary>
    /// The bone is written with its class name because the plain name Hips means this method inside
    /// the class, in spite of the static using.
    /// </summary>
    private static void Hips(AnimationClip clip, float time, Vector3 position) => clip.Track(RiderBones.Hips).Position(time, position);

    private static void HipsTurn(AnimationClip clip, float time, float pitch) => clip.Track(RiderBones.Hips).Euler(time, pitch);
}
