using Barrage.Combat;
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>
/// The camera rig. It does not move the camera itself: it keeps one camera behaviour as the current one, picked
/// from its table by the player's state, and hands the rig's transforms to it once per update step.
/// </summary>
public class SmoothCamera : Behaviour
{
    /// <summary>The update phase in which the current behaviour runs.</summary>
    public enum UpdateType
    {
        /// <summary>Each frame, with the frame's delta time.</summary>
        EachFrame = 0,

        /// <summary>Each physics step, with the fixed step length; frames without a step leave the camera still.</summary>
        PhysicsStep = 1,

        /// <summary>After each frame's updates, with the frame's delta time.</summary>
        AfterFrame = 2,
    }

    public UpdateType updateType = UpdateType.EachFrame;

    /// <summary>A descendant of the rig whose local position the behaviours drive; the camera hangs under it.</summary>
    public Transform? pivot;

    /// <summary>When set, the rig looks up the object tagged <see cref="targetTag"/> on its first frame.</summary>
    public bool autoFindPlayer = true;

    [Tag]
    public string? targetTag;

    /// <summary>The followed player: authored, or found on the first frame.</summary>
    public Transform? target;

    public CameraStateInfo[]? cameraStates;

    /// <summary>The behaviour in use: the first row's from the first frame, then the one of the latest player state that has a row.</summary>
    public BaseCameraState? cameraState;

    // Set when the first frame found no player to follow: the rig then holds the camera still.
    private bool _noTarget;

    /// <summary>
    /// First frame: subscribes to player-state changes (for the rig's whole life, so a disabled rig still
    /// follows them), finds the player and takes the first row's behaviour whatever its state. What is missing
    /// is logged once, and the camera then stays where it is.
    /// </summary>
    protected override void OnFirstFrame()
    {
        PlayerMovement.OnPlayerStateChange += OnStateChange;
        if (autoFindPlayer)
        {
            target = string.IsNullOrEmpty(targetTag) ? null : Scenes.FindWithTag(targetTag)?.Transform;
            if (target == null)
            {
                _noTarget = true;
                Log.Warning($"SmoothCamera on {SceneObject.Name}: no scene object is tagged \"{targetTag}\"; the camera stays where it is");
            }
        }
        if (cameraStates == null || cameraStates.Length == 0)
        {
            Log.Warning($"SmoothCamera on {SceneObject.Name} has no camera states; the camera stays where it is");
            return;
        }
        for (int i = 0; i < cameraStates.Length; i++)
        {
            if (cameraStates[i]?.cameraState == null)
            {
                Log.Warning($"SmoothCamera on {SceneObject.Name}: camera state row {i} has no behaviour; the camera stays where it is while that row is chosen");
            }
        }
        cameraState = cameraStates[0]?.cameraState;
    }

    /// <summary>Each frame: runs the behaviour with the frame's delta time when the rig updates each frame.</summary>
    protected override void OnFrame()
    {
        if (updateType == UpdateType.EachFrame)
        {
            Step(Time.DeltaTime);
        }
    }

    /// <summary>Each physics step: runs the behaviour with the fixed step when the rig updates with physics.</summary>
    protected override void OnPhysicsStep()
    {
        if (updateType == UpdateType.PhysicsStep)
        {
            Step(Time.FixedDeltaTime);
        }
    }

    /// <summary>After each frame: runs the behaviour with the frame's delta time when the rig updates after the frame.</summary>
    protected override void OnAfterFrame()
    {
        if (updateType == UpdateType.AfterFrame)
        {
            Step(Time.DeltaTime);
        }
    }

    /// <summary>Gizmo drawing: the current behaviour's overlay, if there is one.</summary>
    protected override void OnDrawGizmos(Gizmos gizmos) => cameraState?.DrawEditorGizmos(gizmos);

    /// <summary>Destruction: stops following player-state changes.</summary>
    protected override void OnDestroyed() => PlayerMovement.OnPlayerStateChange -= OnStateChange;

    // Every row is walked and the last one that matches wins; with no match the behaviour stays. The new one
    // takes over at the next step from wherever the rig stands.
    private void OnStateChange(PlayerState playerState)
    {
        if (cameraStates == null)
        {
            return;
        }
        for (int i = 0; i < cameraStates.Length; i++)
        {
            var row = cameraStates[i];
            if (row != null && row.gameState == playerState)
            {
                cameraState = row.cameraState;
            }
        }
    }

    private void Step(float deltaTime)
    {
        if (cameraState != null && !_noTarget)
        {
            cameraState.UpdateCamera(target, Transform, pivot, deltaTime);
        }
    }
}
