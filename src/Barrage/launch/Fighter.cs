using Barrage.Combat;
using Barrage.Platform;

namespace Barrage.Launch;

/// <summary>
/// A fighter's launched body: the launcher pushes it into flight through <see cref="Init"/>, and every
/// collision that begins leaves a puff and an impact sound. The leading fighter's barrel pivot and launch
/// point aim for the whole crowd.
/// </summary>
public class Fighter : Behaviour
{
    public Body? _rb;

    public AudioSource? _source;

    public AudioClip[] _clips = Array.Empty<AudioClip>();

    public SceneObject? _poofPrefab;

    public bool isSourceFigter;

    public ParticleEffect? _launchParticles;

    public AnimationController? anim;

    public float forceAmountBack = 2500f;

    public float forceAmountUp = 4000f;

    /// <summary>The launch point: its position starts the predicted arc, its forward is the launch direction.</summary>
    public Transform? _ballSpawn;

    /// <summary>The pivot the player's drag swings.</summary>
    public Transform? _barrelPivot;

    public BounceItem? bounceItem;

    /// <summary>Pushes the body with one impulse: its velocity changes by <paramref name="velocity"/> over its mass.</summary>
    public void Init(Vec3 velocity, bool isGhost) => _rb!.AddImpulse(velocity);

    protected override void OnCollision(Collision collision)
    {
        if (collision.ContactCount == 0)
        {
            return;
        }
        var contact = collision.GetContact(0);
        Vec3 n = contact.Normal;
        if (_poofPrefab != null)
        {
            // The normal's components are used as the puff's angles in degrees, as the effect was tuned.
            Instantiate(_poofPrefab, contact.Point, Quat.Euler(n.x, n.y, n.z));
        }
        // A fighter authored without impact sounds simply lands quietly.
        if (_clips.Length > 0 && _source != null)
        {
            _source.Clip = _clips[GameRandom.Range(0, _clips.Length)];
            _source.Play();
        }
    }
}
