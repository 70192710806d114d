using LaneChase.Engine;
using LaneChase.Game.Race;
using LaneChase.Game.Services;

namespace LaneChase.Game.Car;

/// <summary>
/// The nitro engine: Ready, fired into Active for four seconds per nitro point, then Regen for 20 seconds.
/// The player car and the police car each own one.
/// </summary>
public sealed class NitroComponent
{
    private StateOfNitroEngine state;
    private float nitroPower;
    private float intervalTime;
    private float remainTime;
    private SceneNode? effect;

    private const float RegenTime = 20;

    // Made with the engine, so a police car handed out mid-race hooks in without garbage.
    private readonly Action resetAction;

    // The flame template and the nitro and engine sounds are the player's: the police car lights its own
    // flame node and stays silent, or its shorter burn (or a parked police car fired by the player's
    // button) would cut the player's boost sound and start the idle engine in the middle of it.
    private readonly bool isPlayerCar;

    public NitroComponent(bool isPlayerCar = true)
    {
        this.isPlayerCar = isPlayerCar;
        resetAction = Reset;
    }

    public enum StateOfNitroEngine
    {
        Ready = 0,
        Active = 1,
        Regen = 2,
    }

    public StateOfNitroEngine State => state;

    public float Percent => state == StateOfNitroEngine.Ready || intervalTime == 0 ? 1 : remainTime / intervalTime;

    public void Init(float value)
    {
        nitroPower = value;
        intervalTime = remainTime = value * 4;
        state = StateOfNitroEngine.Ready;

        // One hook per engine: the police car's is handed out many times a race.
        var chain = GameManager.Instance.reset;
        if (!chain.Contains(resetAction))
        {
            chain.Add(resetAction);
        }
    }

    public void Update(float dt)
    {
        switch (state)
        {
            case StateOfNitroEngine.Regen:
                if (remainTime < intervalTime)
                {
                    remainTime += dt;
                }
                else
                {
                    remainTime = intervalTime;
                    state = StateOfNitroEngine.Ready;
                }

                break;
            case StateOfNitroEngine.Active:
                if (remainTime > 0)
                {
                    remainTime -= dt;
                }
                else
                {
                    EnterRegen();
                    BurntOutSounds();
                }

                break;
        }
    }

    /// <summary>The nitro button: fires a Ready engine, cuts a burning one short, does nothing while recharging.</summary>
    public void ActiveNitro()
    {
        switch (state)
        {
            case StateOfNitroEngine.Ready:
                state = StateOfNitroEngine.Active;
                intervalTime = remainTime = nitroPower * 4;
                if (isPlayerCar)
                {
                    var sound = SoundManager.Instance;
                    sound.PlayNitroBoost();
                    sound.StopCarSkid();
                    sound.StopEngine();
                }

                ShowFlame();
                break;
            case StateOfNitroEngine.Active:
                EnterRegen();
                BurntOutSounds();
                RemoveFlame();
                break;
        }
    }

    /// <summary>The brake: the gauge empties and the recharge starts from 0, whatever the state.</summary>
    public void Stop()
    {
        EnterRegen();
        RemoveFlame();
    }

    private void EnterRegen()
    {
        state = StateOfNitroEngine.Regen;
        intervalTime = RegenTime;
        remainTime = 0;
    }

    private void BurntOutSounds()
    {
        if (isPlayerCar)
        {
            var sound = SoundManager.Instance;
            sound.StopNitroBoost();
            sound.StopCarSkid();
            sound.PlayEngine();
        }
    }

    private void ShowFlame()
    {
        if (!isPlayerCar)
        {
            return;
        }

        // A flame that burnt out went back to its template's park and may already be another's.
        if (effect != null && (effect.IsRemoved || !effect.ActiveSelf))
        {
            effect = null;
        }

        if (effect == null)
        {
            var template = GameManager.Instance.maincharacter?.Effects.nitro;
            if (template == null)
            {
                return;
            }

            effect = EffectComponent.Take(template);
        }

        var life = effect.GetBehaviourInChildren<EffectComponent>();
        if (life != null)
        {
            life.IntervalTime = intervalTime;
        }

        effect.SetActive(true);
    }

    private void RemoveFlame()
    {
        if (effect != null && !effect.IsRemoved && effect.ActiveSelf)
        {
            EffectComponent.Finish(effect);
        }

        effect = null;
    }

    private void Reset()
    {
        state = StateOfNitroEngine.Ready;
        intervalTime = remainTime = nitroPower * 4;
        RemoveFlame();
    }
}
