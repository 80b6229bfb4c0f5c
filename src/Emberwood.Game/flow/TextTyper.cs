using Emberwood.Engine.Services;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Core;
using Emberwood.Engine.UI;

namespace Emberwood.Game.flow;

/// <summary>
/// Types the UI text on its object out one character at a time, with a click of slightly varying
/// loudness from the audio source beside it. The text entered in the editor is what gets typed;
/// it is cleared when the component is created.
/// </summary>
public class TextTyper : Behaviour
{
    /// <summary>Seconds between two characters.</summary>
    public float typeSpeed = 0.05f;

    /// <summary>Seconds before the first character.</summary>
    public float startDelay;

    /// <summary>Half-width of the random loudness band around 1.</summary>
    public float volumeVariation = 0.1f;

    public bool startOnCreate;

    public int counter;

    public string textToType = "";

    public bool typing;

    public Text? textComp;

    public AudioSource? audioComp;

    protected override void Awake()
    {
        textComp = GetComponent<Text>();
        audioComp = GetComponent<AudioSource>();
        if (textComp is null)
        {
            Log.Error($"{gameObject.name} : TextTyper needs a UI text on the same object.");
            enabled = false;
            return;
        }
        counter = 0;
        textToType = textComp.text;
        textComp.text = "";
        if (startOnCreate) StartTyping();
    }

    /// <summary>Starts typing <see cref="textToType"/> from <see cref="counter"/>.</summary>
    public void StartTyping()
    {
        if (typing)
        {
            Log.Info($"{gameObject.name} : Is already typing!");
            return;
        }
        InvokeRepeating(nameof(Type), startDelay, typeSpeed);
    }

    /// <summary>Stops and rewinds; what was typed stays shown.</summary>
    public void StopTyping()
    {
        typing = false;
        counter = 0;
        CancelInvoke(nameof(Type));
    }

    /// <summary>Replaces the text and types it from the start.</summary>
    public void UpdateText(string newText)
    {
        StopTyping();
        if (textComp is not null) textComp.text = "";
        textToType = newText ?? "";
        StartTyping();
    }

    public bool IsTyping() => typing;

    /// <summary>One typing step, run by the repeating timer.</summary>
    public void Type()
    {
        // Nothing (left) to type, as with an empty text: finish without a click.
        if (textComp is null || counter >= textToType.Length)
        {
            typing = false;
            CancelInvoke(nameof(Type));
            return;
        }
        typing = true;
        textComp.text += textToType[counter];
        if (audioComp is not null && audioComp.isActiveAndEnabled) audioComp.Play();
        counter += 1;
        RandomiseVolume();
        if (counter == textToType.Length)
        {
            typing = false;
            CancelInvoke(nameof(Type));
        }
    }

    /// <summary>Picks the loudness of the next click, 1 ± <see cref="volumeVariation"/>.</summary>
    public void RandomiseVolume()
    {
        if (audioComp is not null) audioComp.volume = RandomFor(RandomStream.Sound).Range(1f - volumeVariation, 1f + volumeVariation);
    }

    // The typed part stays; the flag drops with the timer so a later StartTyping can carry on.
    protected override void OnDisable()
    {
        CancelInvoke(nameof(Type));
        typing = false;
    }
}
