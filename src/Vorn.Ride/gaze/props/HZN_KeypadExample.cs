using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A code keypad played by gaze: the keys send <c>pressed0</c> … <c>pressed9</c>. A right digit fills
/// the next answer block, a wrong one is ignored. When every block is filled the keypad logs its
/// success, clears itself, re-arms the keys and opens or closes the window on its own object.
/// </summary>
public class HZN_KeypadExample : Behaviour
{
    private const int CodeLength = 5;
    private static readonly int[] DefaultCode = { 1, 9, 7, 3, 5 };

    public List<Sprite?> KeyedAnswerSprites = new();
    public List<GameObject?> emptyKeyAnswerBlocks = new();
    public Sprite? emptyAnswerBlock;

    /// <summary>The code, five digits; a scene may give its own.</summary>
    [SerializeField] private List<int> correctAnswer = new(DefaultCode);
    private List<int> currentAnswer = new();
    private int keyIndex;
    private SpriteRenderer? sr;
    private int maxKey;
    private HZN_HideShowWindow? toggleWindowScript;

    internal IReadOnlyList<int> Entered => currentAnswer;

    protected override void Start()
    {
        keyIndex = 0;
        maxKey = emptyKeyAnswerBlocks.Count;
        if (correctAnswer.Count != CodeLength || correctAnswer.Exists(d => d is < 0 or > 9))
        {
            Log.Warning($"Keypad {name}: the code must be {CodeLength} digits from 0 to 9; using the default code.");
            correctAnswer = new List<int>(DefaultCode);
        }
        currentAnswer = new List<int>(CodeLength);
        toggleWindowScript = GetComponent<HZN_HideShowWindow>();
    }

    protected override void Update()
    {
        if (currentAnswer.Count < maxKey) return;
        Log.Info("YOU CRACKED THE CODE YOU SMARTY PANTS!");
        currentAnswer.Clear();
        keyIndex = 0;
        foreach (GameObject? block in emptyKeyAnswerBlocks) ShowOn(block, emptyAnswerBlock);
        RearmKeys();
        toggleWindowScript?.doWindow();
    }

    public void pressed0() => Press(0);
    public void pressed1() => Press(1);
    public void pressed2() => Press(2);
    public void pressed3() => Press(3);
    public void pressed4() => Press(4);
    public void pressed5() => Press(5);
    public void pressed6() => Press(6);
    public void pressed7() => Press(7);
    public void pressed8() => Press(8);
    public void pressed9() => Press(9);

    private void Press(int digit)
    {
        // Past the end of the code (a keypad with more blocks than digits) nothing more is taken.
        if (keyIndex >= correctAnswer.Count || correctAnswer[keyIndex] != digit) return;
        if (keyIndex < emptyKeyAnswerBlocks.Count && digit < KeyedAnswerSprites.Count)
            ShowOn(emptyKeyAnswerBlocks[keyIndex], KeyedAnswerSprites[digit]);
        currentAnswer.Add(digit);
        keyIndex += 1;
    }

    private void ShowOn(GameObject? block, Sprite? sprite)
    {
        sr = block ? block!.GetComponent<SpriteRenderer>() : null;
        if (sr is not null) sr.sprite = sprite;
    }

    private static void RearmKeys()
    {
        if (GameObject.Find("KeypadGroupExample/KEYS") is not { } keys) return;
        Transform parent = keys.transform;
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).GetComponent<HZN_ZapperActionBase>() is not { } key) continue;
            key.canActivate = true;
            key.isActivated = false;
        }
    }
}
