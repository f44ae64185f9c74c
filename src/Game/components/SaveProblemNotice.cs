using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;

namespace Paintball.Game.Components;

/// <summary>
/// A small strip along the bottom edge, right of the on-screen joystick's corner, shown while progress cannot be saved (a full disk, a data folder
/// that cannot be written): the game goes on, and the player knows that what they earn may not be kept. It takes no
/// clicks, so nothing beneath it is blocked.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>The store is asked this often, in real time.</summary>
    public const double CheckEverySeconds = 0.5;

    public const string Title = "Progress cannot be saved";

    public SceneObject Strip = null!;
    public UIText Detail = null!;

    private double sinceCheck = CheckEverySeconds;
    private string? shownProblem;

    /// <summary>Puts the notice, hidden, on its own canvas in the scene.</summary>
    public static SaveProblemNotice AddTo(Scene scene)
    {
        var root = scene.Create("SaveProblemNotice");
        // Above the game's panels, below the test ads, which cover everything while they are up.
        root.AddComponent(new Canvas { SortOrder = 15000, FollowsHudScale = true });
        var strip = scene.Create("Strip", root);
        strip.AddComponent<UIRect>().Place(new Vector2(0, 1), new Vector2(300, 40), new Vector2(250, -6), new Vector2(0, 1));
        strip.AddComponent(new UIImage { Color = Color.FromHex("#5A1010").WithAlpha(0.88f), CornerRadius = 8, RaycastTarget = false });
        var title = scene.Create("Title", strip);
        title.AddComponent<UIRect>().Place(new Vector2(0, 0), new Vector2(288, 20), new Vector2(8, 2));
        title.AddComponent(new UIText { Text = Title, FontSize = 15, Bold = true, Alignment = TextAlign.Left, Color = Color.White });
        var detail = scene.Create("Detail", strip);
        detail.AddComponent<UIRect>().Place(new Vector2(0, 0), new Vector2(288, 16), new Vector2(8, 21));
        var text = detail.AddComponent(new UIText { Text = "", FontSize = 12, Alignment = TextAlign.Left, Color = new Color(1f, 0.85f, 0.8f) });
        strip.SetActive(false);
        return root.AddComponent(new SaveProblemNotice { Strip = strip, Detail = text });
    }

    /// <summary>What the player is told for a save problem: the cause in their words.</summary>
    public static string Explain(string problem) =>
        problem.Contains("No space left", StringComparison.OrdinalIgnoreCase) || problem.Contains("disk full", StringComparison.OrdinalIgnoreCase)
            ? "The disk is full. Saving is retried."
            : "The data folder cannot be written. Saving is retried.";

    protected override void Start() => Check();

    protected override void Update()
    {
        sinceCheck += Host.Time.UnscaledDeltaTime;
        if (sinceCheck >= CheckEverySeconds)
            Check();
    }

    private void Check()
    {
        sinceCheck = 0;
        var problem = Host.Prefs.SaveProblem;
        if (problem == shownProblem)
            return;
        shownProblem = problem;
        Strip.SetActive(problem is not null);
        if (problem is not null)
            Detail.Text = Explain(problem);
    }
}
