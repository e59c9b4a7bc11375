/*
 * Checks when SmoothCamera runs its camera behaviour, which row of its table it picks, and what it
 * does when something it needs is missing. Each test builds a RigScene with its own table, enters
 * the engine's scope, and runs whole frames. Most tables hold ProbeCameraState assets, which
 * record their calls without moving anything; the last two tests use SimpleFollow, whose effect
 * shows in the camera itself. Setting PlayerState on the player reaches the rig through the static
 * OnPlayerStateChange, which the rig joins only in its first frame, so tests of state changes run
 * a frame first.
 */
using Barrage.Cameras;
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Tests.Cameras;

public sealed class SmoothCameraTests
{
    private const float Frame = HeadlessHost.FrameSeconds;

    [Theory]
    [InlineData(SmoothCamera.UpdateType.EachFrame, false, false)]
    [InlineData(SmoothCamera.UpdateType.PhysicsStep, true, false)]
    [InlineData(SmoothCamera.UpdateType.AfterFrame, false, true)]
    public void UpdateType_RunsTheBehaviourInOnePhase_WithThatPhasesTimeStep(SmoothCamera.UpdateType phase, bool inPhysicsStep, bool afterSequences)
    {
        var probe = DataAsset.Create<ProbeCameraState>();
        using var scene = new RigScene(r =>
        {
            r.updateType = phase;
            r.cameraStates = new[] { RigScene.Row(probe, PlayerState.MainMenu) };
            // Made while the scene is being built, so the ticker belongs to the same scene and
            // runs in the same frames as the rig.
            probe.Ticker = new SceneObject("Ticker").AddComponent<FrameTicker>();
        });
        using var run = scene.Harness.Engine.Scope();
        var clock = scene.Harness.Clock;

        // The ticker's sequence starts on the first frame; judge the phases once it ticks in step.
        scene.Run(2);
        probe.Calls.Clear();
        long steps = clock.StepCount;
        for (int frame = 0; frame < 30; frame++)
        {
            int callsBefore = probe.Calls.Count;
            long stepsBefore = clock.StepCount;
            scene.Run(1);
            int calls = probe.Calls.Count - callsBefore;
            // Per physics step: one call for each step this frame ran, none in a frame without a step.
            Assert.Equal(inPhysicsStep ? clock.StepCount - stepsBefore : 1, calls);
        }

        // Fewer than 30 steps in 30 frames means at least one frame had none, so the loop above
        // did meet the case where zero calls are expected.
        Assert.True(clock.StepCount - steps < 30, "some frames should have run no physics step");
        float expectedStep = inPhysicsStep ? clock.FixedDeltaTime : Frame;
        Assert.All(probe.Calls, c =>
        {
            Assert.Equal(expectedStep, c.DeltaTime, 6);
            Assert.Equal(inPhysicsStep, c.InPhysicsStep);
            // The probe compares the ticker's last frame with the current one. Before the
            // sequences run, the ticker still holds the previous frame's number, so the physics
            // and each-frame phases give false and only AfterFrame gives true.
            Assert.Equal(afterSequences, c.AfterSequences);
            Assert.Same(scene.Player.Transform, c.Target);
        });
    }

    [Fact]
    public void FirstFrame_TakesTheFirstRowsBehaviour_WhateverItsState()
    {
        var first = DataAsset.Create<ProbeCameraState>();
        var menu = DataAsset.Create<ProbeCameraState>();
        using var scene = new RigScene(r => r.cameraStates = new[]
        {
            RigScene.Row(first, PlayerState.Running),
            RigScene.Row(menu, PlayerState.MainMenu),
        });
        using var run = scene.Harness.Engine.Scope();
        // The player is already in the second row's state, so a rig that matched on state at the
        // start would pick menu and fail below.
        Assert.Equal(PlayerState.MainMenu, scene.Player.PlayerState);

        scene.Run(3);

        Assert.Same(first, scene.Rig.cameraState);
        Assert.Equal(3, first.Calls.Count);
        Assert.Empty(menu.Calls);
    }

    [Fact]
    public void StateChange_TheLastMatchingRowWins_AndAStateWithoutARowKeepsTheBehaviour()
    {
        var running = DataAsset.Create<ProbeCameraState>();
        var fallingEarly = DataAsset.Create<ProbeCameraState>();
        var fallingLate = DataAsset.Create<ProbeCameraState>();
        var complete = DataAsset.Create<ProbeCameraState>();
        using var scene = new RigScene(r => r.cameraStates = new[]
        {
            RigScene.Row(running, PlayerState.Running),
            RigScene.Row(fallingEarly, PlayerState.Falling),
            RigScene.Row(fallingLate, PlayerState.Falling),
            RigScene.Row(complete, PlayerState.Complete),
        });
        using var run = scene.Harness.Engine.Scope();
        scene.Run(1);

        var seen = new List<BaseCameraState?>();
        foreach (var state in new[] { PlayerState.Complete, PlayerState.Falling, PlayerState.Fail, PlayerState.Running })
        {
            // No frame runs between this set and the read below, so the rig has to swap its
            // behaviour while the setter is still notifying.
            scene.Player.PlayerState = state;
            seen.Add(scene.Rig.cameraState);
        }

        // Complete picks its row, Falling picks the later of its two rows, Fail has no row and so
        // keeps fallingLate, and Running picks the first row.
        Assert.Equal(new BaseCameraState?[] { complete, fallingLate, fallingLate, running }, seen);
        Assert.Empty(fallingEarly.Calls);
    }

    [Fact]
    public void StateChange_TakesEffectAtTheNextStep()
    {
        var menu = DataAsset.Create<ProbeCameraState>();
        var running = DataAsset.Create<ProbeCameraState>();
        using var scene = new RigScene(r => r.cameraStates = new[]
        {
            RigScene.Row(menu, PlayerState.MainMenu),
            RigScene.Row(running, PlayerState.Running),
        });
        using var run = scene.Harness.Engine.Scope();
        scene.Run(2);

        scene.Player.PlayerState = PlayerState.Running;
        scene.Run(2);

        // The two frames before the change went to menu and the two after it to running: the
        // change costs no frame and no frame calls both.
        Assert.Equal(2, menu.Calls.Count);
        Assert.Equal(2, running.Calls.Count);
    }

    [Fact]
    public void Subscription_LastsFromTheFirstFrameToDestruction_EvenWhileDisabled()
    {
        var menu = DataAsset.Create<ProbeCameraState>();
        var running = DataAsset.Create<ProbeCameraState>();
        using var scene = new RigScene(r => r.cameraStates = new[]
        {
            RigScene.Row(menu, PlayerState.MainMenu),
            RigScene.Row(running, PlayerState.Running),
        });
        using var run = scene.Harness.Engine.Scope();
        Assert.Null(PlayerMovement.OnPlayerStateChange);
        scene.Run(1);
        Assert.NotNull(PlayerMovement.OnPlayerStateChange);

        var rig = scene.Rig;
        // Disabling stops the updates but not the listening: the rig takes the new behaviour at
        // once, yet does not call it until it is enabled again.
        rig.Enabled = false;
        scene.Player.PlayerState = PlayerState.Running;
        scene.Run(2);
        Assert.Same(running, rig.cameraState);
        Assert.Empty(running.Calls);

        rig.Enabled = true;
        scene.Run(1);
        Assert.Single(running.Calls);

        EngineObject.DestroyImmediate(rig.SceneObject);
        // Null means the last handler is gone. A rig that stayed subscribed would go on being
        // called through the static event after its destruction.
        Assert.Null(PlayerMovement.OnPlayerStateChange);
    }

    public static TheoryData<string, string> MissingRequirements => new()
    {
        { "no rows", "has no camera states" },
        { "empty table", "has no camera states" },
        { "first row without a behaviour", "camera state row 0 has no behaviour" },
        { "no tagged player", "no scene object is tagged \"Player\"" },
    };

    [Theory]
    [MemberData(nameof(MissingRequirements))]
    public void FirstFrame_WithARequirementMissing_WarnsOnce_AndTheCameraStaysWhereItIs(string missing, string warning)
    {
        // A behaviour with a visible effect: had it run, the field of view would have left 90, so
        // the unchanged values below show that it did not.
        var follow = DataAsset.Create<SimpleFollow>();
        using var scene = new RigScene(r => r.cameraStates = missing switch
        {
            "no rows" => null,
            "empty table" => Array.Empty<CameraStateInfo>(),
            "first row without a behaviour" => new[] { RigScene.Row(null, PlayerState.MainMenu), RigScene.Row(follow, PlayerState.Running) },
            _ => new[] { RigScene.Row(follow, PlayerState.MainMenu) },
        }, withPlayer: missing != "no tagged player");
        using var run = scene.Harness.Engine.Scope();

        // Ten frames, so that a warning repeated per frame would break the Single check below.
        scene.Run(10);

        Assert.Empty(scene.Harness.Engine.CallInErrors);
        var warned = Assert.Single(scene.Warnings);
        Assert.Contains(warning, warned);
        Assert.Contains("the camera stays where it is", warned);
        Assert.Equal(Vec3.Zero, scene.Rig.Transform.Position);
        Assert.Equal(Vec3.Zero, scene.Rig.pivot!.LocalPosition);
        Assert.Equal(90f, scene.Camera.FieldOfView);
    }

    [Fact]
    public void FieldOfView_EasesFrom90Toward60_AndFindsTheNewCameraAfterAReload()
    {
        var follow = DataAsset.Create<SimpleFollow>();
        using var scene = new RigScene(r => r.cameraStates = new[] { RigScene.Row(follow, PlayerState.MainMenu) });
        using var run = scene.Harness.Engine.Scope();

        scene.Run(3);
        var before = scene.Camera;
        Assert.Same(before, follow.cam);
        // Each step closes a share of the remaining gap to 60 equal to the step's seconds, so
        // three steps leave 30 * (1 - Frame)^3. With a step of 0.02, for example, the gap would go
        // 30, 29.4, 28.812, 28.236.
        Assert.Equal(60f + 30f * MathF.Pow(1f - Frame, 3), before.FieldOfView, 3);

        // The follow asset outlives the scene and still holds the old camera in cam, so it has to
        // notice that this camera is dead and look up the new one.
        scene.Harness.Engine.Scenes.Load(SceneHarness.SceneName);
        scene.Run(1);
        Assert.False(before.IsAlive());
        scene.Run(1);

        var after = scene.Camera;
        Assert.NotSame(before, after);
        Assert.Same(after, follow.cam);
        // Two frames have run since the load was asked for, but the new camera has eased by one
        // step only, starting again from 90.
        Assert.Equal(60f + 30f * (1f - Frame), after.FieldOfView, 3);
        Assert.Empty(scene.Harness.Engine.CallInErrors);
    }
}
