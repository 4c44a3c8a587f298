/*
 * Appends a loaded text to a mesh as time accumulates. Start loads the text and holds off the next
 * writer; Update waits out the start delay, then TypeUpdate spends the elapsed time on steps of
 * PrintOutChar or PrintOutWord, both of which type through TypeOne. CurrentIndex is the reading
 * position they share. TextActive is the switch by which chained writers stop and start one
 * another, and it also shows or hides the mesh's renderer.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Types a text asset into a 3D text mesh one character (or one word) per step at a fixed pace, with
/// optional typing sounds. Writers chain: the first holds the next one off, hands over when done and,
/// by default, switches itself off.
/// </summary>
public class AutoWriter : Behaviour
{
    public bool TextActive = true;
    /// <summary>
    /// The TextActive value last applied to the renderer; UpdateTextActive acts only when the two
    /// differ.
    /// </summary>
    private bool IsRunning;
    public TextMesh? TextMeshLink;
    public TextAsset? MyTextFile;
    public List<AudioSource?>? TypeSound = new();
    public List<AudioSource?>? SpecialTypeSound = new();
    public float StartDelay;
    public bool StartDelayGlobal;
    public float TypeInterval = 0.2f;
    public float TypeIntervalVariant = 0.05f;
    public bool TypeIntervalGLobal;
    public bool LoopTextRead;
    public bool LoopClear;
    public bool ClearTextMeshStringAtStart = true;
    public bool SoundOnEveryChar;
    public bool UseSpecialSound;
    public string NoSound = "\n ";
    public string SpecialSound = "\n";
    public bool TypeWholeWords;
    public string NotWordChar = "\n ";
    private string LoadedText = "";
    private int TextLength;
    private int CurrentIndex;
    private float StartDelayTimer;
    private float IntervalTimer;
    /// <summary>
    /// Limits a batch of characters to one sound. TypeUpdate clears it each frame, CompletePrintOut
    /// once per call.
    /// </summary>
    private bool SoundHasBeenMadeThisFrame;
    public bool ChainNext;
    public AutoWriter? NextChain;
    public bool ResetChainAtStart = true;
    public bool TurnSelfOffIfCallChain = true;

    private bool _missingMeshReported;

    protected override void Start()
    {
        // Deliberately the opposite of TextActive, so the first UpdateTextActive sees a change and
        // sets the renderer.
        IsRunning = !TextActive;
        if (MyTextFile != null)
        {
            LoadedText = MyTextFile.text;
            TextLength = LoadedText.Length;
        }
        else
        {
            PrintError(2);
        }
        if (ClearTextMeshStringAtStart)
        {
            if (TextMeshLink != null) TextMeshLink.text = "";
            else
            {
                PrintError(3);
                // Keeps ReportMissingMesh from logging the same problem again once typing begins.
                _missingMeshReported = true;
            }
        }
        // Update asks for a timer strictly above the delay. With a delay of 0, a timer of 0 would
        // fail that test and lose a frame; 1 passes at once.
        if (StartDelay <= 0f) StartDelayTimer = 1f;
        if (ChainNext)
        {
            if (NextChain == null) PrintError(4);
            else NextChain.TurnOffForChain();
        }
    }

    protected override void Update()
    {
        // While the writer is off no timer advances, so a chained writer begins its start delay
        // only after the handover.
        if (!UpdateTextActive()) return;
        if (StartDelayTimer > StartDelay) TypeUpdate();
        else StartDelayTimer = UpdateTimer(StartDelayTimer, StartDelayGlobal);
    }

    /// <summary>Types everything that is left at once (with at most one sound).</summary>
    public void CompletePrintOut()
    {
        SoundHasBeenMadeThisFrame = false;
        while (CurrentIndex < TextLength) PrintOutChar();
    }

    /// <summary>Starts again from the first character.</summary>
    public void ResetReadOut()
    {
        // Only the position goes back. The timers keep their values, so a start delay already
        // served is not waited out again.
        CurrentIndex = 0;
        if (ResetChainAtStart) ClearMesh();
    }

    /// <summary>Holds this writer off until the writer before it in a chain hands over.</summary>
    public void TurnOffForChain()
    {
        TextActive = false;
        if (ClearTextMeshStringAtStart) ClearMesh();
    }

    private void TypeUpdate()
    {
        // A looping writer stays in this branch even at the end of its text, so it never reaches
        // the handover below.
        if (LoopTextRead || CurrentIndex < TextLength)
        {
            IntervalTimer = UpdateTimer(IntervalTimer, TypeIntervalGLobal);
            SoundHasBeenMadeThisFrame = false;
            // Catches up after a slow frame: with an interval of 0.2, a timer of 0.5 gives two
            // steps and keeps 0.1 for the next frame. The loop ends because each step takes a
            // positive interval off the timer.
            while (TypeInterval < IntervalTimer)
            {
                IntervalTimer -= TypeInterval;
                if (TypeWholeWords) PrintOutWord();
                else PrintOutChar();
            }
            return;
        }
        // Requiring the next writer to be off keeps the handover from repeating, and resetting its
        // text, while that writer is typing.
        if (ChainNext && NextChain != null && !NextChain.TextActive)
        {
            NextChain.TextActive = true;
            NextChain.ResetReadOut();
            // Switching off also hides this writer's text, since its next Update disables the
            // renderer.
            TextActive = !TurnSelfOffIfCallChain;
        }
    }

    private void PrintOutWord()
    {
        // One character is typed before the separator test, so a separator opens the following
        // step: "go on" comes out as "go", then " on".
        while (true)
        {
            if (CurrentIndex < TextLength)
            {
                TypeOne();
            }
            else
            {
                // At the end of the text, rewinding takes up a whole step and types nothing.
                if (LoopTextRead) Restart();
                return;
            }
            if (CurrentIndex >= TextLength || CheckContains(NotWordChar, LoadedText[CurrentIndex])) return;
        }
    }

    private void PrintOutChar()
    {
        if (CurrentIndex < TextLength) TypeOne();
        else if (LoopTextRead) Restart();
    }

    private void TypeOne()
    {
        // Must come before the increment, because the sound is chosen from the character at
        // CurrentIndex.
        PlaySoundEffect();
        if (TextMeshLink != null) TextMeshLink.text += LoadedText[CurrentIndex];
        else ReportMissingMesh();
        CurrentIndex++;
    }

    private void Restart()
    {
        if (LoopClear) ClearMesh();
        CurrentIndex = 0;
    }

    private void ClearMesh()
    {
        if (TextMeshLink != null) TextMeshLink.text = "";
    }

    private void ReportMissingMesh()
    {
        if (_missingMeshReported) return;
        _missingMeshReported = true;
        Log.Error($"AutoWriter on \"{name}\": TextMeshLink is not set; the text is not shown");
    }

    private void PlaySoundEffect()
    {
        if (SoundHasBeenMadeThisFrame) return;
        char c = LoadedText[CurrentIndex];
        // Tested before NoSound, so a character in both sets, as the line break is by default,
        // still gets the special sound when that is enabled.
        if (UseSpecialSound && CheckContains(SpecialSound, c))
        {
            PlayFrom(SpecialTypeSound, 0);
            return;
        }
        if (!SoundOnEveryChar || CheckContains(NoSound, c)) return;
        PlayFrom(TypeSound, 1);
    }

    private void PlayFrom(List<AudioSource?>? sounds, int errorCode)
    {
        if (sounds is null)
        {
            PrintError(errorCode);
            return;
        }
        // Set before the list is examined, so an empty list or an empty slot also uses up the
        // turn, and an empty slot is logged once per batch rather than per character.
        SoundHasBeenMadeThisFrame = true;
        if (sounds.Count == 0) return;
        // Two or more: the last entry is never drawn, as the writer has always done.
        int index = sounds.Count == 1 ? 0 : Vorn.Engine.Random.Range(0, sounds.Count - 1);
        AudioSource? source = sounds[index];
        if (source == null)
        {
            PrintError(errorCode);
            return;
        }
        source.PlayOneShot(source.clip);
    }

    private static float UpdateTimer(float timer, bool isGlobal)
    {
        // At a time scale of 1 both clocks agree, so only a global timer under a changed scale
        // needs the unscaled one.
        if (!isGlobal || Time.timeScale == 1f) return timer + Time.deltaTime;
        // Real time; also right when the game is paused (a time scale of 0).
        return timer + Time.unscaledDeltaTime;
    }

    private bool UpdateTextActive()
    {
        if (IsRunning != TextActive && TextMeshLink != null && TextMeshLink.GetComponent<Renderer>() is { } renderer)
        {
            renderer.enabled = TextActive;
            IsRunning = TextActive;
        }
        return TextActive;
    }

    /// <summary>
    /// A null set counts as containing nothing.
    /// </summary>
    private static bool CheckContains(string? text, char character) => text is not null && text.IndexOf(character) >= 0;

    private void PrintError(int code)
    {
        string? what = code switch
        {
            0 => " Special Sound Not Found!",
            1 => " Type Sound Not Found!",
            2 => " Text File Not Found!",
            3 => " Text Mesh Not Found!",
            4 => " Chain Not Found!",
            _ => null,
        };
        if (what is not null) Log.Info("Auto Writer ERROR CODE: " + code + " " + name + what);
    }
}
