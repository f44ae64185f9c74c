using System.Globalization;
using Paintball.Engine.Input;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

public sealed class LevelSelectionTests
{
    private const int Levels = 15;

    public static TheoryData<int> UnlockValues => new() { 0, 3, 5, 6, 16 };

    [Theory]
    [MemberData(nameof(UnlockValues))]
    public void TheUnlockingPassOpensTheButtonsBelowUnlockLevelValueAndNeverPastTheLast(int unlockLevelValue)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockLevelValue, unlockLevelValue)]);
        f.Step();

        var open = Math.Min(unlockLevelValue, Levels);
        for (var level = 0; level < Levels; level++)
        {
            var button = f.Button($"Level{level + 1}");
            Assert.Equal(level < Math.Max(open, 1), button.Interactable);
            // The lock overlay goes where the pass visited, and never covers level 1, which is always open.
            Assert.Equal(level >= Math.Max(open, 1), button.Owner.GetChild(1).ActiveSelf);
        }
        var expectedLines = Enumerable.Range(1, Math.Max(open - 1, 0))
            .Select(p => "Value Of Level == " + p.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(expectedLines, f.Log.InfoLines.Where(l => l.StartsWith("Value Of Level == ", StringComparison.Ordinal)));
        Assert.Equal(unlockLevelValue >= 1 ? 0 : 1, f[PrefKeys.Indexed(PrefKeys.UnlockLevelValue, 0)]);

        var survival = f.Button("Survival");
        Assert.Equal(unlockLevelValue >= 6, survival.Interactable);
        Assert.Equal(unlockLevelValue < 6, survival.Owner.GetChild(1).ActiveSelf);
    }

    [Fact]
    public void OnTheFirstStartLevelOneReadsOpenAndTheOthersLocked()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        f.Menu.ShowPage(MenuPage.Levels);
        f.Step();
        Assert.True(f.Button("Level1").Interactable);
        Assert.False(f.Find("Level1").Find("Lock")!.ActiveSelf, "level 1 shows the lock picture");
        for (var level = 2; level <= 15; level++)
            Assert.True(f.Find($"Level{level}").Find("Lock")!.ActiveSelf, $"level {level} should read locked");
    }

    [Fact]
    public void TurningToPageTwoAndBackSwapsThePagesAndTheirButtons()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        f.Click("Play");
        f.AssertShown("Page1");
        f.AssertHidden("Page2");
        Assert.False(f.Button("BackPage").Interactable);

        f.Click("NextPage");
        f.AssertShown("Page2");
        f.AssertHidden("Page1");
        Assert.False(f.Button("NextPage").Interactable);
        Assert.True(f.Button("BackPage").Interactable);
        f.AssertShown("Level15");

        f.Click("BackPage");
        f.AssertShown("Page1");
        Assert.True(f.Button("NextPage").Interactable);
        Assert.False(f.Button("BackPage").Interactable);
    }

    [Fact]
    public void LevelClicksMoveTheHighlightAndWriteTheChoice()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockLevelValue, 8), (PrefKeys.SurvivalModeEnabled, 1)]);
        f.Step();
        f.Click("Campaign");
        f.Click("Play");
        Assert.False(f.Button("ConfirmLevel").Interactable);

        f.Click("Level4");
        f.Click("Level8");
        Assert.False(f.Find("Level4").GetChild(0).ActiveSelf);
        Assert.True(f.Find("Level8").GetChild(0).ActiveSelf);
        Assert.Equal(7, f[PrefKeys.SaveLevelValue]);
        Assert.Equal(0, f[PrefKeys.SurvivalModeEnabled]);
        Assert.Equal(7, f.Menu.SelectedLevel);
        Assert.True(f.Button("ConfirmLevel").Interactable);
    }

    [Fact]
    public void ALockedLevelCannotBeClicked()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockLevelValue, 2)]);
        f.Step();
        f.Click("Play");
        Assert.NotNull(f.Harness.TryClick(f.Button("Level3")));
        Assert.Equal(0, f[PrefKeys.SaveLevelValue]);
    }

    [Fact]
    public void PlayStaysDisabledUntilAModeIsChosenWhenTheStoredModeIsALockedSurvival()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.SurvivalModeEnabled, 1)]);
        f.Step();
        Assert.False(f.Button("Play").Interactable);
        f.Click("Campaign");
        Assert.True(f.Button("Play").Interactable);
        Assert.True(f.Find("Campaign").GetChild(0).ActiveSelf);
        Assert.Equal(0, f[PrefKeys.SurvivalModeEnabled]);
    }

    [Fact]
    public void EscapeStepsBackPageByPageAndOpensTheExitPopupOnlyOnTheLobby()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockLevelValue, 1)]);
        f.Step();
        f.Click("Play");
        f.Click("Level1");
        f.Click("ConfirmLevel");
        Assert.Equal(MenuPage.Shop, f.Menu.Page);

        f.Press(Key.Escape);
        Assert.Equal(MenuPage.Levels, f.Menu.Page);
        f.AssertHidden("ExitPopUp");
        f.Host.Input.SetGamepadButton(GamepadButton.East, true);
        f.Step();
        f.Host.Input.SetGamepadButton(GamepadButton.East, false);
        Assert.Equal(MenuPage.Lobby, f.Menu.Page);

        f.Press(Key.Escape);
        f.AssertShown("ExitPopUp");
        f.Press(Key.Escape);
        f.AssertHidden("ExitPopUp");

        f.Press(Key.Escape);
        f.Click("ExitQuit");
        Assert.True(f.Device.QuitRequested);
    }

    [Fact]
    public void EscapeDoesNothingWhileTheConsentPanelIsUp()
    {
        var f = new MenuFixture();
        f.StepUntil(() => f.Menu.Page == MenuPage.Consent);
        f.Press(Key.Escape);
        f.AssertHidden("ExitPopUp");
        f.AssertShown("PrivacyPolicyPanel");
    }
}
