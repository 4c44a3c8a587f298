/*
 * Records the latest sender's name when SendMessage calls OnGreeting by its string name.
 */
namespace Vorn.Engine.Samples;

/// <summary>Answers the greeter's named message.</summary>
public sealed class HelloListener : Behaviour
{
    public string lastHeard = "";

    private void OnGreeting(string from)
    {
        lastHeard = from;
        Log.Info($"{name} heard {from}");
    }
}
