using Barrage.Cameras;
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Tests.Cameras;

/// <summary>
/// A loaded scene with a camera rig (root, pivot, camera at 90 degrees) looking for the object tagged
/// "Player", and that player ten units ahead with its state holder. The rig's table and settings come from
/// the test. The scene can be reloaded; the objects are looked up in whichever copy is loaded.
/// </summary>
internal sealed class RigScene : IDisposable
{
    public RigScene(Action<SmoothCamera> author, bool withPlayer = true)
    {
        // Each harness is a fresh run, so the player-state slot starts empty.
        Harness = new SceneHarness(_ =>
        {
            if (withPlayer)
            {
                var player = new SceneObject("Player") { Tag = "Player" };
                player.Transform.Position = new Vec3(0f, 0f, 10f);
                player.AddComponent<PlayerMovement>();
            }
            var rig = new SceneObject("Rig");
            var pivot = new SceneObject("Pivot", rig.Transform);
            new SceneObject("Camera", pivot.Transform).AddComponent<Camera>(c => c.FieldOfView = 90f);
            rig.AddComponent<SmoothCamera>(r =>
            {
                r.pivot = pivot.Transform;
                r.targetTag = "Player";
                author(r);
            });
        });
    }

    public SceneHarness Harness { get; }

    public SmoothCamera Rig => Harness.Engine.Scenes.Find<SmoothCamera>(includeInactive: true)!;

    public Camera Camera => Harness.Engine.Scenes.Find<Camera>()!;

    public PlayerMovement Player => Harness.Engine.Scenes.Find<PlayerMovement>()!;

    public IEnumerable<string> Warnings => Harness.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public static CameraStateInfo Row(BaseCameraState? behaviour, PlayerState state) => new() { cameraState = behaviour, gameState = state };

    public void Run(int frames = 1) => Harness.Run(frames);

    public void Dispose() => Harness.Dispose();
}
