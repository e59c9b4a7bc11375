using Barrage.Cameras;
using Barrage.Platform;
using Barrage.Screens;
using Barrage.Storage;

namespace Barrage.Tests.Cameras;

/// <summary>
/// The camera's tuning panel on its own: a settings panel holder with a <see cref="CameraSetting"/> whose card
/// carries the game's five slider rows (a slider, a name label and a value label under a <see cref="SliderBinder"/>),
/// editing a behaviour asset whose look offset's z is 7, in a fresh data folder. The scene's values and what is
/// saved before the scene starts come from the test; the panel's first frame runs in the constructor.
/// </summary>
internal sealed class TuningPanelScene : IDisposable
{
    public static readonly Vec2 PositionRange = new(-10f, 10f);
    public static readonly Vec2 DistanceRange = new(-40f, -2f);
    public static readonly Vec2 AngleRange = new(-60f, 60f);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-tuning-" + Guid.NewGuid().ToString("N"));

    public TuningPanelScene(Vec3 sceneOffset, Vec3 sceneRotation, (Vec3 Offset, Vec3 Rotation)? saved = null)
    {
        View = DataAsset.Create<SimpleFollow>();
        View.LookOffset = new Vec3(0f, 0f, 7f);
        Harness = new SceneHarness(_ =>
        {
            if (saved is var (offset, rotation))
            {
                SaveLoad.Save(new SaveKeys.Keys<Vec3>("Camera_defaultOffset", Vec3.Zero), offset);
                SaveLoad.Save(new SaveKeys.Keys<Vec3>("Camera_defaultRotation", Vec3.Zero), rotation);
                SaveLoad.SaveProgress();
                SavedBefore = File.ReadAllText(SavePath);
            }
            var canvas = ScreenStyle.Canvas("Canvas", new SceneObject("Screens").Transform, sortOrder: 0);
            var holder = ScreenStyle.Fill("Camera Panel Holder", canvas.Transform);
            var card = ScreenStyle.Card("Card", holder.Transform, Vec2.Zero, CameraPanel.Size);
            holder.AddComponent<CameraSetting>(p =>
            {
                p.panel = card;
                p.cameraState = View;
                p.defaultOffset = sceneOffset;
                p.defaultRotation = sceneRotation;
                p.PositionX = Row(card.Transform, "Pos X", PositionRange);
                p.PositionY = Row(card.Transform, "Pos Y", PositionRange);
                p.PositionZ = Row(card.Transform, "Pos Z", DistanceRange);
                p.RotationX = Row(card.Transform, "Rot X", AngleRange);
                p.RotationY = Row(card.Transform, "Rot Y", AngleRange);
            });
        }, engine => engine.DataFolder.Use(_folder));
        Harness.Run(1);
    }

    public SceneHarness Harness { get; }

    public SimpleFollow View { get; }

    public string SavePath => Path.Combine(_folder, "SaveData.json");

    /// <summary>The save file as it stood after the values saved before the scene, if any.</summary>
    public string? SavedBefore { get; private set; }

    public CameraSetting Panel => Harness.Engine.Scenes.Find<CameraSetting>()!;

    public SliderBinder[] Binders
    {
        get
        {
            var p = Panel;
            return new[] { p.PositionX.slider!, p.PositionY.slider!, p.PositionZ.slider!, p.RotationX.slider!, p.RotationY.slider! };
        }
    }

    public float[] SliderValues => Binders.Select(b => b.slider!.Value).ToArray();

    public string[] ValueLabels => Binders.Select(b => b.valueText!.Text).ToArray();

    /// <summary>The two vectors in the save file, as the next launch of the game reads them.</summary>
    public (Vec3 Offset, Vec3 Rotation) SavedOnDisk()
    {
        using var launch = new Engine();
        using var run = launch.Scope();
        launch.Log.ToConsole = false;
        launch.DataFolder.Use(_folder);
        return (SaveLoad.Fetch(new SaveKeys.Keys<Vec3>("Camera_defaultOffset", Vec3.Zero)),
            SaveLoad.Fetch(new SaveKeys.Keys<Vec3>("Camera_defaultRotation", Vec3.Zero)));
    }

    /// <summary>A row as the game's camera card lays it out.</summary>
    private static CameraSlider Row(Transform card, string name, Vec2 range) => CameraPanel.Slider(card, name, 0f, range);

    public void Dispose()
    {
        Harness.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
