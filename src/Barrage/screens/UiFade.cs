using System.Collections;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>Fades its object's texts and images out over a moment of game time when told to, then switches the object off.</summary>
public class UiFade : Behaviour
{
    /// <summary>Seconds of game time the fade takes.</summary>
    public float duration = 0.6f;

    /// <summary>Called by name (a timed activator's call): starts the fade.</summary>
    public void FadeOut() => StartSequence(Fade());

    private IEnumerator Fade()
    {
        var texts = GetComponentsInChildren<UiText>();
        var images = GetComponentsInChildren<UiImage>();
        var textAlphas = texts.Select(t => t.Color.a).ToArray();
        var imageAlphas = images.Select(i => i.Color.a).ToArray();
        for (float t = 0f; t < duration; t += Time.DeltaTime)
        {
            float left = 1f - t / duration;
            for (int i = 0; i < texts.Count; i++)
            {
                texts[i].Color = texts[i].Color with { a = textAlphas[i] * left };
            }
            for (int i = 0; i < images.Count; i++)
            {
                images[i].Color = images[i].Color with { a = imageAlphas[i] * left };
            }
            yield return null;
        }
        SceneObject.SetActive(false);
    }
}
