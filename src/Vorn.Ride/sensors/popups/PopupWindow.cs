using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A small message window drawn in the GUI pass: a box titled <see cref="GUITitle"/>, the picture
/// <see cref="imageToShow"/>, the wrapped <see cref="textToShow"/> and an "Okay" button. It is drawn while
/// open and not dismissed with the button; the click and volume forms decide when it opens and closes.
/// </summary>
public abstract class PopupWindow : SensorBehaviour
{
    public bool playSound;
    public AudioClip? soundToPlay;
    private protected AudioSource? theAudio;
    public string GUITitle = "Title here";
    public int height = 100;
    public int width = 100;
    public int positionX = 100;
    public int positionY = 100;
    public string textToShow = "Text to show here";
    public Texture? imageToShow;
    public bool destroyMeAfterwards;
    private protected bool inRange;
    private protected bool manualClose;
    private int textOffsetHeight;
    private GUIStyle? _textStyle;

    /// <summary>The window is showing: open and not dismissed.</summary>
    public bool isShowing => inRange && !manualClose;

    protected override void OnGUI()
    {
        if (manualClose || !inRange) return;
        string text = textToShow ?? "";
        textOffsetHeight = PopupLayout.TextOffset(text.Length, width, textOffsetHeight);
        PopupLayout layout = PopupLayout.Of(positionX, positionY, width, height, textOffsetHeight);
        GUI.Box(layout.Box, GUITitle ?? "");
        GUI.Label(layout.Picture, imageToShow);
        GUI.Label(layout.Text, text, _textStyle ??= PopupLayout.TextStyle(GUI.skin.label));
        if (GUI.Button(layout.Button, "Okay"))
        {
            manualClose = true;
            if (destroyMeAfterwards) Dismiss();
        }
    }

    /// <summary>Destroys the window's object after the button, as the class does it.</summary>
    private protected abstract void Dismiss();

    /// <summary>Finds this object's audio source and readies it to play <see cref="soundToPlay"/>.</summary>
    private protected void PrepareAudio(bool stopFirst)
    {
        theAudio = GetComponent<AudioSource>();
        if (theAudio is null) return;
        if (stopFirst) theAudio.Stop();
        theAudio.playOnAwake = false;
        theAudio.clip = soundToPlay;
    }

    /// <summary>Plays the sound when <see cref="playSound"/> is ticked; without an audio source the window stays silent.</summary>
    private protected void PlayIfAsked()
    {
        if (!playSound) return;
        if (theAudio) theAudio!.Play();
        else WarnOnce("it has no AudioSource, so its window opens without sound");
    }
}
