using Paintball.Engine.UI;

namespace Paintball.Game.Menu;

/// <summary>The vehicle browser: one model at a time on the turning stand.</summary>
public sealed partial class MainMenuGame
{
    /// <summary>Shows the next (true) or previous (false) vehicle.</summary>
    public void BikeSelect(bool isIncrement)
    {
        BikeMaterialNumber += isIncrement ? 1 : -1;
        foreach (var car in AllCars)
            car.SetActive(false);
        if (BikeMaterialNumber >= 0 && BikeMaterialNumber < AllCars.Length)
            AllCars[BikeMaterialNumber].SetActive(true);
        var next = nextMaterial.GetComponent<UIButton>()!;
        var back = backMaterial.GetComponent<UIButton>()!;
        switch (BikeMaterialNumber)
        {
            case 0:
                back.Interactable = false;
                break;
            case 1:
                next.Interactable = true;
                back.Interactable = true;
                break;
            case 4:
                next.Interactable = true;
                break;
            case 5:
                next.Interactable = false;
                break;
        }
    }

    /// <summary>The unlock button cannot be used while the first vehicle is shown.</summary>
    public void OneTimePlayerPref()
    {
        if (BikeMaterialNumber == 0 && UnlockButton.GetComponent<UIButton>() is { } b)
            b.Interactable = false;
    }
}
