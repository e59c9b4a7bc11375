/*
 * Swaps a solid prop for its broken version on the first hard enough collision, then deactivates
 * the prop. Author supplies the replacement and tuning, and OnCollision does the rest.
 */
using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>A solid prop that a hard enough hit replaces with its broken version, blown apart from the hit.</summary>
public class Breakable : Behaviour
{
    private SceneObject? _replacement;

    private float _breakForce = 2f;

    private float _collisionMultiplier = 100f;

    private bool _broken;

    /// <summary>Authoring access for the scene builder.</summary>
    public void Author(SceneObject? replacement, float breakForce, float collisionMultiplier)
    {
        _replacement = replacement;
        _breakForce = breakForce;
        _collisionMultiplier = collisionMultiplier;
    }

    public bool IsBroken => _broken;

    protected override void OnCollision(Collision collision)
    {
        if (_broken)
        {
            return;
        }
        float speed = collision.RelativeVelocity.Magnitude;
        // A hit at exactly the threshold still breaks the prop.
        if (speed < _breakForce)
        {
            return;
        }
        _broken = true;
        if (_replacement != null)
        {
            var broken = Instantiate(_replacement, Transform.Position, Transform.Rotation);
            Vec3 centre = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
            foreach (var body in broken.GetComponentsInChildren<Body>())
            {
                // The push grows with impact speed: with the field defaults, speed 3 passes the
                // threshold of 2 and gives 3 * 100 = 300.
                body.AddExplosionForce(speed * _collisionMultiplier, centre, 2f);
            }
        }
        // Runs without a replacement too, so such a prop just disappears.
        SceneObject.SetActive(false);
    }
}
