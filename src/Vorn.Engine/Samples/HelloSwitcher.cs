namespace Vorn.Engine.Samples;

/// <summary>Loads another scene once <see cref="delay"/> seconds of game time have passed.</summary>
public sealed class HelloSwitcher : Behaviour
{
    public string sceneName = "Hello2";
    public float delay = 1f;

    private bool _requested;

    protected internal override void Update()
    {
        if (_requested) return;
        delay -= Time.deltaTime;
        if (delay >= 0f) return;
        _requested = true;
        Log.Info($"Loading {sceneName}");
        SceneManager.LoadScene(sceneName);
    }
}
