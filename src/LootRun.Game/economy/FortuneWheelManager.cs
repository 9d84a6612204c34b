using System.Globalization;
using LootRun.Engine;
using LootRun.Game.Audio;
using LootRun.Game.UI;
using SaveLoadSystem;

namespace LootRun.Game.Economy;

/// <summary>The fortune wheel: a spin costs <see cref="TurnCost"/> coins, turns five times and a
/// random number of its 12 sectors over 4 s, and pays the prize of the sector it stops on. One spin
/// per panel object (a scene load).</summary>
public sealed class FortuneWheelManager : Component, ICreated, IPanelEnabled, IFrameStep
{
    public const float SpinSeconds = 4f;
    public const float CountSeconds = 0.5f;

    /// <summary>The prize of each sector, from the top counter-clockwise: sector k lies at 30 × k
    /// degrees of the picture and is the one at the pointer when the wheel rests at −30 × k.</summary>
    public static readonly int[] SectorPrizes = { 100, 10, 30, 70, 10, 20, 90, 10, 30, 50, 10, 20 };

    public bool _isStarted;
    public float[] _sectorsAngles = Array.Empty<float>();
    public float _finalAngle;
    public float _startAngle;
    public float _currentLerpRotationTime;
    public Button TurnButton = null!;
    public SceneObject ContinueButton = null!;
    public SceneObject Circle = null!;
    public Text CoinsDeltaText = null!;
    public Text CurrentCoinsText = null!;
    public int TurnCost = 300;
    public int CurrentCoinsAmount;
    public int PreviousCoinsAmount;

    private bool paid;
    /// <summary>The sector boundaries the wheel has turned past in this spin, for its ticks.</summary>
    private int sectorsPassed;
    public const float SectorDegrees = 30f;

    public void OnCreated() => ShowStoredCoins();

    /// <summary>Opening the panel shows the coins as they stand, unless a spin is running or paid out.</summary>
    public void PanelEnabled()
    {
        if (!_isStarted && !paid) ShowStoredCoins();
    }

    private void ShowStoredCoins()
    {
        CurrentCoinsAmount = SaveLoad.LoadCoins();
        PreviousCoinsAmount = CurrentCoinsAmount;
        CurrentCoinsText.Value = Decimal(CurrentCoinsAmount);
    }

    /// <summary>Bound to the spin button. The coins are read again here, so a buy or a reward since
    /// the panel opened is neither given back nor lost.</summary>
    public void TurnWheel()
    {
        if (_isStarted || paid) return;
        CurrentCoinsAmount = SaveLoad.LoadCoins();
        if (CurrentCoinsAmount < TurnCost)
        {
            CurrentCoinsText.Object.GetComponent<ShortOfCoins>()?.Show();
            return;
        }
        _currentLerpRotationTime = 0;
        _sectorsAngles = new float[] { 30, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330, 360 };
        float a = _sectorsAngles[Random.Range(0, _sectorsAngles.Length)];
        _isStarted = true;
        PreviousCoinsAmount = CurrentCoinsAmount;
        CurrentCoinsAmount -= TurnCost;
        _finalAngle = -(1800 + a);
        sectorsPassed = 0;
        After(1f, this, static w => w.HideCoinsDelta());
        StartSequence(UpdateCoinsAmount());
    }

    public void FrameStep()
    {
        if (!_isStarted) return;
        TurnButton.Interactable = false;
        TurnButton.Object.SetActive(false);
        _currentLerpRotationTime += Time.Delta;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            _isStarted = false;
            _currentLerpRotationTime = SpinSeconds;
            _startAngle = _finalAngle % 360;
            GiveAwardByAngle();
            After(1f, this, static w => w.HideCoinsDelta());
        }
        float rotation = RotationAt(_currentLerpRotationTime);
        Circle.Require<UiRect>().Rotation = rotation;
        // A tick for each sector that passes the pointer.
        int passed = (int)(MathF.Abs(rotation - _startAngle) / SectorDegrees);
        for (; sectorsPassed < passed; sectorsPassed++) Runtime.PlayEffect(SoundCatalogue.WheelTick, 0.6f);
    }

    /// <summary>The wheel's rotation at a time of the spin: a smooth start and stop from
    /// <see cref="_startAngle"/> to <see cref="_finalAngle"/>.</summary>
    public float RotationAt(float seconds)
    {
        float e = Math.Clamp(Ease(seconds / SpinSeconds), 0f, 1f);
        return _startAngle + (_finalAngle - _startAngle) * e;
    }

    public static float Ease(float s) => s * s * s * (s * (6 * s - 15) + 10);

    public void GiveAwardByAngle() => RewardCoins(PrizeAt((int)_startAngle));

    /// <summary>The prize of a rest rotation in whole degrees (0, −30, … −330); 30 for any other.</summary>
    public static int PrizeAt(int restRotation)
    {
        if (restRotation > 0 || restRotation % 30 != 0 || restRotation <= -360) return 30;
        return SectorPrizes[-restRotation / 30];
    }

    /// <summary>Pays a prize onto the coins as they stand now, less the spin's cost.</summary>
    public void RewardCoins(int awardCoins)
    {
        // Read and written in one step, so nothing can come between the coins read and the total stored.
        CurrentCoinsAmount = SaveLoad.AtomicStep(() =>
        {
            long total = (long)SaveLoad.LoadCoins() - TurnCost + awardCoins;
            int coins = (int)Math.Clamp(total, 0, int.MaxValue);
            SaveLoad.Save(0, Decimal(coins));
            return coins;
        });
        paid = true;
        Runtime.PlayEffect(SoundCatalogue.WheelPrize);
        CoinsDeltaText.Value = "+" + Decimal(awardCoins);
        CoinsDeltaText.Object.SetActive(true);
        StartSequence(UpdateCoinsAmount());
        ContinueButton.SetActive(true);
    }

    public void HideCoinsDelta() => CoinsDeltaText.Object.SetActive(false);

    public IEnumerator<Wait> UpdateCoinsAmount()
    {
        float elapsed = 0;
        while (elapsed < CountSeconds)
        {
            int shown = (int)MathF.Floor(PreviousCoinsAmount + (CurrentCoinsAmount - PreviousCoinsAmount) * (elapsed / CountSeconds));
            CurrentCoinsText.Value = Decimal(shown);
            elapsed += Time.Delta;
            yield return Wait.EndOfFrame;
        }
        PreviousCoinsAmount = CurrentCoinsAmount;
        CurrentCoinsText.Value = Decimal(CurrentCoinsAmount);
    }

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);
}
