/*
 * Works the garage by its buttons and checks the car table, the gold, the saved settings and what
 * the screen shows. The Garage helper launches a session, sets the gold and opens the screen on
 * the first car; tests that change the car table or the car list launch for themselves, as that
 * must come before the garage opens. A car and its paint travel as one number, car * 10 + paint,
 * from the page on show through the saved selection to the picture used in the race. AssertOnShow
 * and AssertRacing check the two ends of that path.
 */
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.Storage;
using LaneChase.Engine.UI;
using LaneChase.Game.Scenes;
using LaneChase.Game.Services;
using LaneChase.Game.UI;
using LaneChase.Tests.Data;
using LaneChase.Tests.Services;
using static LaneChase.Game.Race.GameManager;

namespace LaneChase.Tests.UI;

/// <summary>The garage on the real scene and the shipped car table, pressed as a player would.</summary>
[Collection(SceneCollection.Name)]
public sealed class GarageTests
{
    // The shipped table: the second car costs 2500, the first car's first steps 150 (speed and fuel) and 350 (nitro).
    private const int CoupePrice = 2500;

    /// <summary>
    /// Gold equal to the price is enough to buy and leaves 0; 2499 is refused and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(CoupePrice, true)]
    [InlineData(CoupePrice - 1, false)]
    public void ACarIsBoughtWithGoldAtItsPriceAndOneShortOpensTheNotEnoughGoldPanel(int gold, bool bought)
    {
        var s = Garage(gold);
        s.Click("Next");
        Assert.True(s.HasButton("Buy"));
        Assert.False(s.HasButton("Play"));

        s.Click("Buy");
        s.Run(ScreenWorld.Dt);

        var data = s.World.Data;
        Assert.Equal(bought, data.GetCarUnlock(2));
        Assert.Equal(bought ? 0 : gold, data.Gold);
        if (bought)
        {
            Assert.Equal(EUIState.Garage, s.UI.state);
            Assert.True(s.HasButton("Play"));
            Assert.False(s.Garage.disableMaxSpeed!.ActiveSelf);
            // The rest checks the refusal, which a completed purchase never reaches.
            return;
        }

        Assert.Equal(EUIState.Popup, s.UI.state);
        Assert.Equal("notEnoughGold", s.Popup.shownPanel);
        Assert.Equal("2500", s.Popup.notEnoughGold.gold!.Text);
        s.Click("BackGarage");
        Assert.True(s.HasButton("Buy"));
        Assert.Equal(2, s.Garage.currentPage);
    }

    /// <summary>
    /// Unlike buying a car, an upgrade wants strictly more than its cost: 150 gold against 150 is
    /// refused, 151 goes through and leaves 1.
    /// </summary>
    [Theory]
    [InlineData("UpgradeSpeed", 150)]
    [InlineData("UpgradeGas", 150)]
    [InlineData("UpgradeNitro", 350)]
    public void AnUpgradeNeedsMoreGoldThanItCosts(string button, int cost)
    {
        var s = Garage(cost);
        var car = s.World.Data.DataOfCar[0];

        s.Click(button);
        Assert.Equal(cost, s.World.Data.Gold);
        Assert.Equal(0, Point(car, button));

        s.World.Data.Gold = cost + 1;
        s.Click(button);
        Assert.Equal(1, s.World.Data.Gold);
        Assert.Equal(1, Point(car, button));
        // Cutting "Upgrade" off the button's name gives the settings key: "UpgradeGas" becomes
        // "Car1_GasPoint". The default of -1 tells a missing entry from a saved 0.
        Assert.Equal(1, s.Settings.GetInt("Car1_" + button["Upgrade".Length..] + "Point", -1));
    }

    [Fact]
    public void TheSpeedClimbsToItsTopPointWhereTheCostGoesAndMaxShows()
    {
        var s = Garage(10000);
        var garage = s.Garage;
        // One press more than the five steps there are; the sixth must take no gold.
        for (var i = 0; i < 6; i++)
        {
            s.Click("UpgradeSpeed");
        }

        s.Run(ScreenWorld.Dt);
        var car = s.World.Data.DataOfCar[0];
        Assert.Equal(5, car.SpeedPoint);
        // The five steps add up to 2950, which leaves 7050.
        Assert.Equal(10000 - (150 + 300 + 500 + 800 + 1200), s.World.Data.Gold);
        Assert.Equal(string.Empty, garage.txtGoldUpgradeSpeed!.Text);
        Assert.True(garage.goMaxSpeed!.ActiveSelf);
        Assert.False(garage.goMaxGas!.ActiveSelf);
        Assert.Equal("120", garage.txtSpeedValue!.Text);
        Assert.Equal(120f, garage.sliderSpeed!.Value);
        // The bar's top is not this car's own: fully upgraded it stands at 120 of 205.
        Assert.Equal(205f, garage.sliderSpeed.MaxValue);
        Assert.Equal(5f, garage.sliderGas!.MaxValue);
        Assert.Equal(25f, garage.sliderNitro!.MaxValue);
    }

    [Fact]
    public void ACarForSaleShowsItsFiguresButItsUpgradesAreCoveredAndDoNothing()
    {
        // Gold well above the costs, so it is the missing ownership that stops the upgrade.
        var s = Garage(10000);
        s.Click("Next");
        Assert.Equal(2, s.Garage.currentPage);
        s.Run(ScreenWorld.Dt);
        var garage = s.Garage;
        Assert.Equal(2, garage.currentPage);

        Assert.Equal("Street Coupe", garage.txtName!.Text);
        Assert.Equal("2500", garage.txtPrice!.Text);
        Assert.Equal("1.8", garage.txtGasValue!.Text);
        Assert.True(garage.disableMaxSpeed!.ActiveSelf && garage.disableMaxGas!.ActiveSelf && garage.disableMaxNitro!.ActiveSelf);
        Assert.True(garage.look.forSale!.ActiveSelf);
        Assert.False(garage.look.owned!.ActiveSelf);

        // Called directly to get past the cover over the button; the handler itself must refuse a
        // car that is not owned.
        garage.OnClickUpgradeSpeed();
        Assert.Equal(10000, s.World.Data.Gold);
        Assert.Equal(0, s.World.Data.DataOfCar[1].SpeedPoint);
    }

    [Fact]
    public void WhatThePlayerCannotAffordLooksSo()
    {
        // Exactly the cost of the first speed step, which still counts as short because an upgrade
        // needs more than it costs. One more gold piece flips both colours.
        var s = Garage(150);
        var garage = s.Garage;
        var look = garage.look;
        s.Run(ScreenWorld.Dt);
        Assert.Equal(look.shortColor, garage.txtGoldUpgradeSpeed!.Color);
        Assert.Equal(look.unaffordable, look.upgradeSpeed!.Color);

        s.World.Data.Gold = 151;
        s.Run(ScreenWorld.Dt);
        Assert.Equal(look.costColor, garage.txtGoldUpgradeSpeed.Color);
        Assert.Equal(look.affordable, look.upgradeSpeed.Color);

        s.Click("Next");
        Assert.Equal(look.shortColor, garage.txtPrice!.Color);
        Assert.Equal(look.buyShort, look.buy!.Color);
    }

    [Fact]
    public void PagesWrapBothWaysAndEachTurnShowsTheFirstPaint()
    {
        var s = Garage(500);
        var garage = s.Garage;

        s.Click("Previous");
        Assert.Equal(5, garage.currentPage);
        // Car 5 in paint 1: 5 * 10 + 1.
        Assert.Equal(51, garage.currentCar);
        AssertOnShow(garage, 5, 1);

        s.Click("Paint2");
        AssertOnShow(garage, 5, 2);
        s.Click("Next");
        Assert.Equal(1, garage.currentPage);
        // Paint 2 was picked on this page before, but car 5 is not owned, so the choice is dropped
        // on turning away and the first paint is back.
        s.Click("Previous");
        AssertOnShow(garage, 5, 1);
    }

    [Fact]
    public void AShorterTableWrapsAtItsOwnLength()
    {
        var cars = DataScene.CarHeader + "\n" + DataScene.CarRow(0) + "\n" + DataScene.CarRow(500) + "\n" + DataScene.CarRow(900) + "\n";
        var s = ScreenWorld.Launch(carTable: cars);
        // The table now has three cars, so the list loses its last two entries to match. Left at
        // five, the garage would take the mismatch path instead of wrapping.
        s.Garage.carCollection.RemoveRange(3, 2);
        s.Click("Garage");

        s.Click("Previous");
        Assert.Equal(3, s.Garage.currentPage);
        s.Click("Next");
        Assert.Equal(1, s.Garage.currentPage);
        // From page 1 the three presses go 2, 3 and round to 1.
        s.Click("Next");
        s.Click("Next");
        s.Click("Next");
        Assert.Equal(1, s.Garage.currentPage);
    }

    [Fact]
    public void ACarListThatDoesNotMatchTheTableIsLoggedAndTheGarageGoesOn()
    {
        var s = ScreenWorld.Launch();
        // Leaves four entries against five rows. The garage then logs both counts and stays on
        // page 1 instead of turning.
        s.Garage.carCollection.RemoveAt(4);
        s.Click("Garage");
        s.Click("Next");
        s.Run(1);

        Assert.Equal(EUIState.Garage, s.UI.state);
        Assert.Equal(1, s.Garage.currentPage);
        Assert.True(s.Log.Contains("Please check car in UIGarage with car in DataManager."));
        Assert.True(s.Log.Contains("4 5"));
    }

    [Fact]
    public void APaintOfAnOwnedCarIsTheSelectionAndOneOfACarForSaleIsOnlyShown()
    {
        var s = Garage(500);
        var data = s.World.Data;
        var garage = s.Garage;

        s.Click("Paint2");
        // The paint becomes the selection at once and is saved, without Play being pressed.
        Assert.Equal(12, data.CurrentCarSelect);
        Assert.Equal(12, s.Settings.GetInt("CurrentCarSelect", -1));
        AssertOnShow(garage, 1, 2);

        s.Click("Next");
        s.Click("Paint3");
        AssertOnShow(garage, 2, 3);
        // Paint 3 of car 2 is on show, yet the selection remains car 1 in paint 2 until car 2 is
        // owned.
        Assert.Equal(12, data.CurrentCarSelect);
        Assert.Equal(1, data.CarID);
        Assert.False(s.HasButton("Play"));

        // Back on the selected car's page its paint is the selected one, so Play keeps it.
        s.Click("Previous");
        AssertOnShow(garage, 1, 2);
        s.Click("Play");
        Assert.Equal(EUIState.GameMode, s.UI.state);
        Assert.Equal(12, data.CurrentCarSelect);
    }

    [Fact]
    public void PlayRacesTheCarOnShowAtItsPointsInItsPaintInBothModes()
    {
        // Pays for the car and leaves 1000 for one speed step. Buying comes first because upgrades
        // and paint choices take hold just on an owned car.
        var s = Garage(CoupePrice + 1000);
        s.Click("Next");
        s.Click("Buy");
        s.Click("UpgradeSpeed");
        s.Click("Paint3");
        s.Click("Play");
        var w = s.World;
        var row = w.Data.DataOfCar[1];
        Assert.Equal(1, row.SpeedPoint);
        var scale = w.Data.DataOfGame.KilometerScale;

        s.Click("Endless");
        AssertRacing(w, row.MinSpeed / 1000 * scale, row.MaxSpeed / 1000 * scale, row.TurnSpeed, row.Nitro, "car2.3");
        // The checks above compare the racing car with the row; this pins the row itself to a
        // known figure at one speed point.
        Assert.Equal(109f, row.MinSpeed);

        s.UI.SetState(EUIState.Arcade);
        s.Click("Node (1)");
        // Choosing the level is enough to set up the car, so Race need not be pressed.
        AssertRacing(w, row.MinSpeed / 1000 * scale, row.MaxSpeed / 1000 * scale, row.TurnSpeed, row.Nitro, "car2.3");
    }

    [Fact]
    public void ARestartKeepsTheCarAndItsPaint()
    {
        var s = Garage(CoupePrice);
        s.Click("Next");
        s.Click("Buy");
        s.Click("Paint3");
        s.Click("Play");

        // A second session on the same settings store, so whatever it knows of the car came
        // through what was saved.
        var again = ScreenWorld.Launch(s.Settings);
        var data = again.World.Data;
        Assert.Equal(23, data.CurrentCarSelect);
        Assert.Equal(2, data.CarID);
        Assert.Equal("car2.3", data.SpriteOfCurrentCarSelect!.Name);

        again.Click("Garage");
        // The garage opens on the first car even though car 2 is selected, so one turn is needed
        // to reach it.
        again.Click("Next");
        AssertOnShow(again.Garage, 2, 3);
        again.UI.SetState(EUIState.GameMode);
        again.Click("Endless");
        Assert.Equal("car2.3", Picture(again.World));
    }

    [Fact]
    public void TheArrowKeysTurnPagesAndEnterPressesPlayOrBuy()
    {
        var s = Garage(500);
        s.Press(Key.Right);
        Assert.Equal(2, s.Garage.currentPage);
        s.Press(Key.Enter);
        // 500 gold is short of the 2500 for car 2, so a press of Buy shows itself by this panel.
        Assert.Equal("notEnoughGold", s.Popup.shownPanel);

        s.Click("BackGarage");
        s.Press(Key.Left);
        Assert.Equal(1, s.Garage.currentPage);
        s.Press(Key.Enter);
        Assert.Equal(EUIState.GameMode, s.UI.state);
    }

    [Fact]
    public void TheVideoButtonAsksForARewardedVideoThatPaysOnItsPanel()
    {
        var ads = new FakeAdvertising();
        var s = Garage(500, ads);
        // Set to 1 so that the button's change to 0 can be seen; the video must be loaded before
        // the click to be shown.
        s.World.Game.idRewardVideo = 1;
        ads.Video.IsLoaded = true;
        s.Click("ViewRewardedVideo");
        Assert.Equal(0, s.World.Game.idRewardVideo);
        Assert.Equal(1, ads.Video.Shows);

        // Showing the video pays nothing yet. The reward comes when the advert reports it and a
        // frame has run.
        ads.Video.RaiseRewarded();
        s.Run(ScreenWorld.Dt);
        Assert.Equal("videoReward", s.Popup.shownPanel);
        Assert.Equal(500 + s.World.Data.DataOfGame.VideoReward, s.World.Data.Gold);
    }

    private static ScreenWorld Garage(int gold, FakeAdvertising? ads = null)
    {
        var s = ScreenWorld.Launch(new MemorySettingsStore(), ads: ads);
        s.World.Data.Gold = gold;
        s.Click("Garage");
        Assert.Equal(EUIState.Garage, s.UI.state);
        return s;
    }

    /// <summary>
    /// The last arm takes any other name as nitro, so a mistyped button would be read as that.
    /// </summary>
    private static int Point(Game.Data.CarModel car, string button) => button switch
    {
        "UpgradeSpeed" => car.SpeedPoint,
        "UpgradeGas" => car.GasPoint,
        _ => car.NitroPoint,
    };

    /// <summary>
    /// Expects carCollection in id order without gaps, since car n is read at index n - 1. Just one
    /// car and one of its three paints may be active.
    /// </summary>
    private static void AssertOnShow(UIGarage garage, int car, int paint)
    {
        Assert.Equal((car * 10) + paint, garage.currentCar);
        foreach (var entry in garage.carCollection)
        {
            Assert.Equal(entry.id == car, entry.car!.ActiveSelf);
        }

        var shown = garage.carCollection[car - 1];
        Assert.Equal(new[] { paint == 1, paint == 2, paint == 3 }, new[] { shown.color1!.ActiveSelf, shown.color2!.ActiveSelf, shown.color3!.ActiveSelf });
    }

    /// <summary>
    /// Reads the live car, not the table row, so it shows that the figures reached the race. Speeds
    /// are expected in race units.
    /// </summary>
    private static void AssertRacing(GameWorld w, float minSpeed, float maxSpeed, float turnSpeed, float nitro, string picture)
    {
        Assert.Equal(minSpeed, w.Car.MinSpeed, 4);
        Assert.Equal(maxSpeed, w.Car.maxSpeed, 4);
        Assert.Equal(turnSpeed, w.Car.turnSpeed, 4);
        Assert.Equal(nitro, w.Car.nitroPower, 4);
        Assert.Equal(picture, Picture(w));
    }

    /// <summary>
    /// Null when the car has no renderer or no picture, which then fails the comparison instead of
    /// throwing.
    /// </summary>
    private static string? Picture(GameWorld w) => w.Car.Node.GetBehaviourInChildren<PictureRenderer>()?.Picture?.Name;
}
