using System.Numerics;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Image = Kerbline.Platform.Ui.Image;

namespace Kerbline.Menu;

/// <summary>
/// The showroom: shows one car at a time sliding in from the waiting point to the display point,
/// its price or "Ready", and lets the player buy it with coins or pick it to drive. Left/Right browse.
/// </summary>
public sealed class CarSelection : Behaviour // contract name
{
    /// <summary>Yaw every showroom car is turned to, radians (177.407 degrees).</summary>
    public const float CarYawRadians = 3.0963361f;

    public const double NoticeSeconds = 2;
    public const string ReadyText = "Ready";

    /// <summary>Declared for access to the showroom; nothing assigns or reads it.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static CarSelection? instance; // contract name

    /// <summary>Car number on display; kept across the engine's scene changes, not saved.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static int SeclectedCarIndex; // contract name

    public Image? CarProperties; // contract name
    public TextLabel? CarPrice; // contract name
    public SceneObject? Lock; // contract name
    public Cars[] Car = Array.Empty<Cars>(); // contract name
    public Button? buy; // contract name
    public Button? select; // contract name
    public SceneObject? leftbtn; // contract name
    public SceneObject? rightbtn; // contract name
    public TextLabel? TotalCash; // contract name
    public SceneObject? notEnoughCash; // contract name
    /// <summary>Sound played on each browse.</summary>
    public AudioSource? Turbo; // contract name

    public SceneObject[] SmokeParticles = Array.Empty<SceneObject>(); // contract name
    public Transform? point1; // contract name
    public Transform? point2; // contract name
    public bool isCarMove; // contract name

    private static readonly Quaternion CarYaw = Quaternion.CreateFromAxisAngle(Axes.Up, CarYawRadians);

    protected override void OnEnable()
    {
        UiInputSystem.Of(Scene).LeftRightNavigate = false; // Left/Right browse the cars here
        using (Prefs.Batch())
        {
            Prefs.SetInt(PrefKeys.CarOwned(0), 1);
            SelectCar(SavedNumbers.Car(Prefs, Engine.Log.Write));
        }
        TotalCash?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
        var shown = Displayed();
        if (shown != null && point1 != null)
        {
            shown.Position = point1.Position;
            shown.Rotation = CarYaw;
        }
    }

    protected override void OnDisable() => UiInputSystem.Of(Scene).LeftRightNavigate = true;

    protected override void OnFrame()
    {
        // Left/Right browse, unless a slider has the focus and takes them.
        int browse = UiInputSystem.Of(Scene).FocusedSlider == null ? MenuInput.BrowseStep(Input) : 0;
        if (browse < 0 && leftbtn != null && leftbtn.ActiveInHierarchy) leftButton();
        else if (browse > 0 && rightbtn != null && rightbtn.ActiveInHierarchy) RightButton();
        var shown = Displayed();
        if (isCarMove && shown != null && point2 != null)
            shown.Position = Vector3.Lerp(shown.Position, point2.Position, Math.Min(1f, 2f * Time.DeltaTime));

        if (SeclectedCarIndex == 0) HideArrow(leftbtn, rightbtn);
        else if (SeclectedCarIndex == PrefKeys.CarCount - 1) HideArrow(rightbtn, leftbtn);
        else
        {
            leftbtn?.SetActive(true);
            rightbtn?.SetActive(true);
        }

        SeclectedCarIndex = Math.Clamp(SeclectedCarIndex, 0, PrefKeys.CarCount - 1);
    }

    /// <summary>Hides the arrow at an end of the row; a focus on it goes to the other arrow, so a keyboard player browses on from where they were.</summary>
    private void HideArrow(SceneObject? arrow, SceneObject? other)
    {
        if (arrow == null) return;
        var ui = UiInputSystem.Of(Scene);
        if (ui.Focused != null && ui.Focused.Object == arrow && other?.GetComponent<Button>() is { } b) ui.Focus(b);
        arrow.SetActive(false);
    }

    private Transform? Displayed() =>
        SeclectedCarIndex >= 0 && SeclectedCarIndex < Car.Length ? Car[SeclectedCarIndex]?.Car : null;

    public void SelectCar(int index) // contract name
    {
        isCarMove = true;
        SeclectedCarIndex = index;
        for (int i = 0; i < Car.Length; i++)
        {
            var t = Car[i]?.Car;
            if (t == null) continue;
            if (i == index) t.Object.SetActive(true);
            else
            {
                t.Object.SetActive(false);
                if (point1 != null) t.Position = point1.Position;
            }
            t.Rotation = CarYaw;
        }
        CarPurChaseCheck();
    }

    public void leftButton() => Browse(SeclectedCarIndex - 1); // contract name

    public void RightButton() => Browse(SeclectedCarIndex + 1); // contract name

    private void Browse(int index)
    {
        SelectCar(index);
        Turbo?.Play();
        for (int i = 0; i < SmokeParticles.Length; i++) SmokeParticles[i]?.SetActive(true);
    }

    public void CarPurChaseCheck() // contract name
    {
        int n = SeclectedCarIndex;
        var car = n >= 0 && n < Car.Length ? Car[n] : null;
        if (Prefs.GetInt(PrefKeys.CarOwned(n)) == 1)
        {
            select?.Object.SetActive(true);
            Lock?.SetActive(false);
            buy?.Object.SetActive(false);
            if (CarProperties != null) CarProperties.Picture = car?.CarProperties;
            if (CarPrice != null) CarPrice.Text = ReadyText;
        }
        else
        {
            Lock?.SetActive(true);
            select?.Object.SetActive(false);
            buy?.Object.SetActive(true);
            if (CarProperties != null) CarProperties.Picture = car?.CarProperties;
            if (car != null) CarPrice?.SetNumber(car.CarPrice);
        }
    }

    public void PurchaseCar() // contract name
    {
        int n = SeclectedCarIndex;
        if (n < 0 || n >= Car.Length || Car[n] == null) return;
        var car = Car[n];
        int coins = Prefs.GetInt(PrefKeys.Coins);
        if (coins < car.CarPrice)
        {
            notEnoughCash?.SetActive(true);
            CallLater(nameof(HideNoEnoughCash), NoticeSeconds);
            return;
        }
        Log("Purchase");
        using (Prefs.Batch()) // coins and car reach the disk together or not at all
        {
            Prefs.SetInt(PrefKeys.Coins, coins - car.CarPrice);
            Prefs.SetInt(PrefKeys.CarOwned(n), 1);
        }
        car.isPurchased = true;
        TotalCash?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
        CarPurChaseCheck();
    }

    public void HideNoEnoughCash() // contract name
    {
        notEnoughCash?.SetActive(false);
        CancelCalls(nameof(HideNoEnoughCash));
    }

    public void SelectedCar() => Prefs.SetInt(PrefKeys.Cars, SeclectedCarIndex); // contract name
}
