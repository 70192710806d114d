using System.Globalization;
using LaneChase.Engine;
using LaneChase.Engine.Input;
using LaneChase.Engine.UI;
using LaneChase.Game.Data;
using LaneChase.Game.Race;
using LaneChase.Game.Services;

namespace LaneChase.Game.UI;

/// <summary>
/// The garage: one car a page, its three figures with the cost of their next step, its paints, and Buy or
/// Play. Everything shown is read again every frame from the car table and the store, so purchases,
/// upgrades and rewards show at the next frame.
/// </summary>
public sealed partial class UIGarage : Behaviour
{
    private const int NoUpgrade = int.MaxValue;
    private const int TopPoint = 5;
    private const string CountMismatch = "Please check car in UIGarage with car in DataManager.";

    public int currentPage = 1;
    public int currentCar = 11;
    public TextLabel? txtGold;
    public TextLabel? txtName;
    public TextLabel? txtGoldUpgradeSpeed;
    public TextLabel? txtGoldUpgradeGas;
    public TextLabel? txtGoldUpgradeNitro;
    public SceneNode? disableMaxSpeed;
    public SceneNode? disableMaxGas;
    public SceneNode? disableMaxNitro;
    public SceneNode? goMaxSpeed;
    public SceneNode? goMaxGas;
    public SceneNode? goMaxNitro;
    public SliderControl? sliderSpeed;
    public SliderControl? sliderGas;
    public SliderControl? sliderNitro;
    public TextLabel? txtSpeedValue;
    public TextLabel? txtGasValue;
    public TextLabel? txtNitroValue;
    public ButtonControl? btnPlay;
    public ButtonControl? btnBuy;
    public TextLabel? txtPrice;
    public List<Car> carCollection = new();

    /// <summary>The looks that tell owned from for sale and affordable from not; set by the scene.</summary>
    public ShopLook look = new();

    public void LoadPage(int page)
    {
        var data = DataManager.Instance;
        var count = carCollection.Count;
        if (count != data.DataOfCar.Count || count == 0)
        {
            Services.Log.Error(count.ToString(CultureInfo.InvariantCulture) + " " + data.DataOfCar.Count.ToString(CultureInfo.InvariantCulture));
            Services.Log.Error(CountMismatch);
            return;
        }

        // The wrap runs over the table's length, so any number of cars pages round both ways.
        var r = page % count;
        currentPage = r <= 0 ? r + count : r;

        // The page of the player's own car shows it in the player's paint, so Play keeps the paint.
        var selected = data.CurrentCarSelect;
        LoadCar(selected / 10 == currentPage ? selected : (currentPage * 10) + 1);
    }

    public void LoadCar(int id)
    {
        var count = carCollection.Count;
        if (count != DataManager.Instance.DataOfCar.Count || count == 0)
        {
            Services.Log.Error(CountMismatch);
            return;
        }

        var a = Math.Clamp(id / 10, 1, count);
        var b = Math.Clamp(id % 10, 1, 3);

        // What is on show is always a real car and paint, so Play can only ever store one.
        currentCar = (a * 10) + b;
        for (var i = 0; i < carCollection.Count; i++)
        {
            var entry = carCollection[i];
            if (entry.id == a)
            {
                entry.car?.SetActive(true);
                entry.color1?.SetActive(b == 1);
                entry.color2?.SetActive(b == 2);
                entry.color3?.SetActive(b == 3);
            }
            else
            {
                entry.car?.SetActive(false);
            }
        }

        for (var i = 0; i < look.pageDots.Count; i++)
        {
            look.pageDots[i].Color = i + 1 == a ? look.dotOn : look.dotOff;
        }

        // The new car's figures and its Buy or Play at once, not a frame late.
        Refresh();
    }

    public void OnClickBack()
    {
        SoundManager.Instance.PlayButton();
        UIManager.Instance.SetState(EUIState.Menu);
    }

    public void OnClickPrevious()
    {
        SoundManager.Instance.PlayButton();
        LoadPage(currentPage + carCollection.Count - 1);
    }

    public void OnClickNext()
    {
        SoundManager.Instance.PlayButton();
        LoadPage(currentPage + carCollection.Count + 1);
    }

    /// <summary>A paint swatch: an owned car becomes the player's; a car for sale is only shown in it.</summary>
    public void OnClickCar(int id)
    {
        SoundManager.Instance.PlayButton();
        var data = DataManager.Instance;
        if (id / 10 <= data.DataOfCar.Count && data.GetCarUnlock(id / 10) && id % 10 >= 1 && id % 10 <= 3)
        {
            data.CurrentCarSelect = id;
        }

        LoadCar(id);
    }

    public void OnClickBuy()
    {
        SoundManager.Instance.PlayButton();
        var row = Row();
        if (row != null)
        {
            DataManager.Instance.BuyCar(currentCar / 10, row.Gold);
        }
    }

    public void OnClickPlay()
    {
        SoundManager.Instance.PlayButton();
        var data = DataManager.Instance;
        if (!data.GetCarUnlock(currentCar / 10))
        {
            return;
        }

        data.CurrentCarSelect = currentCar;
        UIManager.Instance.SetState(EUIState.GameMode);
    }

    public void OnClickUpgradeSpeed()
    {
        SoundManager.Instance.PlayButton();
        var row = OwnedRow();
        if (row != null && Pay(row.CostUpgradeSpeed, row.CanUpgradeSpeed()))
        {
            row.SpeedPoint++;
        }
    }

    public void OnClickUpgradeGas()
    {
        SoundManager.Instance.PlayButton();
        var row = OwnedRow();
        if (row != null && Pay(row.CostUpgradeGas, row.CanUpgradeGas()))
        {
            row.GasPoint++;
        }
    }

    public void OnClickUpgradeNitro()
    {
        SoundManager.Instance.PlayButton();
        var row = OwnedRow();
        if (row != null && Pay(row.CostUpgradeNitro, row.CanUpgradeNitro()))
        {
            row.NitroPoint++;
        }
    }

    public void OnClickViewRewardedVideo()
    {
        SoundManager.Instance.PlayButton();
        GameManager.Instance.idRewardVideo = 0;
        AdvertisingManager.ShowRewardedVideo();
    }

    protected override void FirstTick()
    {
        // Page 1 at a launch; a page turned in the frame the garage first opened is kept.
        LoadPage(currentPage);
        SetRange(sliderSpeed, 205);
        SetRange(sliderGas, 5);
        SetRange(sliderNitro, 25);
    }

    protected override void OnShow() => LoadPage(currentPage);

    protected override void Tick(float dt)
    {
        Keys();
        Refresh();
    }

    private void Keys()
    {
        var input = Services.Input;
        if (input.WasPressed(Key.Left) || input.WasPressed(Key.PadLeft))
        {
            OnClickPrevious();
        }
        else if (input.WasPressed(Key.Right) || input.WasPressed(Key.PadRight))
        {
            OnClickNext();
        }
        else if (input.WasPressed(Key.Enter))
        {
            // Enter presses whichever of Play and Buy is on show.
            var button = btnPlay != null && btnPlay.IsActive ? btnPlay : btnBuy;
            if (button != null && button.IsActive)
            {
                button.PerformClick();
            }
        }
    }

    private void Refresh()
    {
        var data = DataManager.Instance;
        var gold = data.Gold;
        txtGold?.SetInt(gold);
        var row = Row();
        if (row == null)
        {
            return;
        }

        txtName?.Set(row.Name);

        // The points first: they refresh the cached points the costs are read from.
        var speedPoint = row.SpeedPoint;
        var gasPoint = row.GasPoint;
        var nitroPoint = row.NitroPoint;
        var speed = row.MinSpeed;
        var gas = row.Gas;
        var nitro = row.Nitro;
        SetValue(sliderSpeed, speed);
        SetValue(sliderGas, gas);
        SetValue(sliderNitro, nitro);
        SetFigure(txtSpeedValue, speed);
        SetFigure(txtGasValue, gas);
        SetFigure(txtNitroValue, nitro);

        var owned = data.GetCarUnlock(currentCar / 10);
        SetCost(txtGoldUpgradeSpeed, look.upgradeSpeed, row.CostUpgradeSpeed, owned && gold > row.CostUpgradeSpeed && row.CanUpgradeSpeed());
        SetCost(txtGoldUpgradeGas, look.upgradeGas, row.CostUpgradeGas, owned && gold > row.CostUpgradeGas && row.CanUpgradeGas());
        SetCost(txtGoldUpgradeNitro, look.upgradeNitro, row.CostUpgradeNitro, owned && gold > row.CostUpgradeNitro && row.CanUpgradeNitro());
        goMaxSpeed?.SetActive(speedPoint == TopPoint);
        goMaxGas?.SetActive(gasPoint == TopPoint);
        goMaxNitro?.SetActive(nitroPoint == TopPoint);
        SetPoints(look.speedPoints, speedPoint);
        SetPoints(look.gasPoints, gasPoint);
        SetPoints(look.nitroPoints, nitroPoint);

        txtPrice?.SetInt(row.Gold);
        var affordable = gold >= row.Gold;
        if (txtPrice != null)
        {
            txtPrice.Color = affordable ? look.costColor : look.shortColor;
        }

        if (look.buy != null)
        {
            look.buy.Color = affordable ? look.buyAffordable : look.buyShort;
        }

        SetShown(btnPlay, owned);
        SetShown(btnBuy, !owned);
        disableMaxSpeed?.SetActive(!owned);
        disableMaxGas?.SetActive(!owned);
        disableMaxNitro?.SetActive(!owned);
        look.owned?.SetActive(owned);
        look.forSale?.SetActive(!owned);
    }

    /// <summary>The row of the car on show; none when the list and the table disagree.</summary>
    private CarModel? Row()
    {
        var cars = DataManager.Instance.DataOfCar;
        var index = (currentCar / 10) - 1;
        if (carCollection.Count != cars.Count || index < 0 || index >= cars.Count)
        {
            return null;
        }

        return cars[index];
    }

    private CarModel? OwnedRow() => DataManager.Instance.GetCarUnlock(currentCar / 10) ? Row() : null;

    /// <summary>An upgrade needs more gold than it costs; a refusal says nothing.</summary>
    private static bool Pay(int cost, bool canUpgrade)
    {
        var data = DataManager.Instance;
        var gold = data.Gold;
        if (gold <= cost || !canUpgrade)
        {
            return false;
        }

        data.Gold = gold - cost;
        return true;
    }

    private void SetCost(TextLabel? label, ImageControl? button, int cost, bool affordable)
    {
        if (label != null)
        {
            if (cost == NoUpgrade)
            {
                label.Set(ReadOnlySpan<char>.Empty);
            }
            else
            {
                label.SetInt(cost);
            }

            label.Color = affordable ? look.costColor : look.shortColor;
        }

        if (button != null)
        {
            button.Color = affordable ? look.affordable : look.unaffordable;
        }
    }

    private void SetPoints(List<ImageControl> pips, int point)
    {
        for (var i = 0; i < pips.Count; i++)
        {
            pips[i].Color = i < point ? look.dotOn : look.dotOff;
        }
    }

    private static void SetRange(SliderControl? slider, float max)
    {
        if (slider != null)
        {
            slider.MinValue = 0;
            slider.MaxValue = max;
        }
    }

    private static void SetValue(SliderControl? slider, float value)
    {
        if (slider != null)
        {
            slider.Value = value;
        }
    }

    /// <summary>A figure in its shortest decimal form (2.2, not 2.20), written without a string.</summary>
    private static void SetFigure(TextLabel? label, float value)
    {
        if (label != null)
        {
            Span<char> text = stackalloc char[24];
            label.Set(value.TryFormat(text, out var n, default, CultureInfo.InvariantCulture) ? text[..n] : ReadOnlySpan<char>.Empty);
        }
    }

    private static void SetShown(Behaviour? control, bool on)
    {
        if (control != null && control.IsAttached)
        {
            control.Node.SetActive(on);
        }
    }
}
