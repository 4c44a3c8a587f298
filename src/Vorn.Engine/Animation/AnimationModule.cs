namespace Vorn.Engine;

/// <summary>Advances every playing Animation and Animator once per frame on the game clock, before late updates.</summary>
public sealed class AnimationModule : IRuntimeModule
{
    private readonly List<Behaviour> _players = new();

    public int Order => 800;

    internal void Track(Behaviour player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    public void Animate(float dt)
    {
        for (int i = 0; i < _players.Count; i++)
        {
            Behaviour player = _players[i];
            if (player == null)
            {
                _players.RemoveAt(i--);
                continue;
            }
            if (!player.isActiveAndEnabled) continue;
            switch (player)
            {
                case Animation animation:
                    Guard.Run(animation, "Animate", () => animation.Advance(dt));
                    break;
                case Animator animator:
                    Guard.Run(animator, "Animate", () => animator.Advance(dt));
                    break;
            }
        }
    }

    public void Shutdown() => _players.Clear();
}
