using System.Collections;
using Paintball.Engine.Core;
using Paintball.Game.Level;

namespace Paintball.Game.Components;

/// <summary>A paint splash: takes the colour of the latest shot, then hides itself after 3 s of game time.</summary>
public sealed class SplashesController : Component
{
    protected override void Start()
    {
        var colour = GamePlay.Instance(Host)?.cd ?? Engine.Rendering.Color.White;
        if (Owner.ChildCount > 0)
        {
            var low = Owner.GetChild(0);
            if (low.GetComponent<PaintParticles>() is { } lowParticles)
                lowParticles.StartColor = colour;
            if (low.ChildCount > 0 && low.GetChild(0).GetComponent<PaintParticles>() is { } highParticles)
                highParticles.StartColor = colour;
        }
        StartRoutine(Hide());
    }

    private IEnumerator Hide()
    {
        yield return Wait.Seconds(3);
        Owner.SetActive(false);
    }
}
