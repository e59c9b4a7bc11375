namespace Barrage.Autoplay;

/// <summary>How the bot's hand reaches the game: a finger on the screen, or the keys. Each call takes effect on the next frame.</summary>
public interface IBotHand
{
    /// <summary>The finest swing this hand can make, in degrees; the bot stops correcting within it.</summary>
    float Resolution { get; }

    /// <summary>Starts aiming: the finger goes down, and the arc is drawn from the next frame on.</summary>
    void Press();

    /// <summary>Swings the barrel by about <paramref name="degrees"/> (positive to the right) and runs the frames that takes.</summary>
    void Swing(float degrees);

    /// <summary>Lets go, which fires the crowd.</summary>
    void Release();
}
