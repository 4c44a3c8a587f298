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
            // Guarded inline: a lambda here would capture dt and allocate every frame.
            try
            {
                switch (player)
                {
                    case Animation animation:
                        animation.Advance(dt);
                        break;
                    case Animator animator:
                        animator.Advance(dt);
                        break;
                }
            }
            catch (Exception ex)
            {
                Guard.Report(player, "Animate", ex);
            }
        }
    }

    public void Shutdown() => _players.Clear();
}
