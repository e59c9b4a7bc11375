using Barrage.Platform;

namespace Barrage.Launch;

/// <summary>A simple launcher that fires one fighter along its launch point; bound to a control in the scene.</summary>
public class Cannon : Behaviour
{
    public Projection? _projection;

    public Fighter? fighterPrefab;

    public float _force = 20f;

    public Transform? _ballSpawn;

    public Transform? _barrelPivot;

    public float _rotateSpeed = 30f;

    public AudioSource? _source;

    public AudioClip? _clip;

    public Transform? _leftWheel;

    public Transform? _rightWheel;

    public ParticleEffect? _launchParticles;

    public void ShotMe()
    {
        Vec3 d = _ballSpawn!.Forward;
        fighterPrefab!._rb!.AddImpulse(d * _force);
        _launchParticles?.Play();
        _source?.PlayOneShot(_clip);
    }
}
