/*
 * Builds the showroom's widgets and wires them to the behaviours that run it. CarSelection, added
 * to the panel itself, takes the browse, buy and select clicks and receives the labels, buttons,
 * garage points and car data it works on. The drag area feeds My_Drag, whose flag
 * My_Cam_Hori_Movement reads to turn the turntable, while the slider gives MyCamera its distance.
 * Creation order matters here: later widgets lie over earlier ones, and it also sets the order in
 * which the focus moves.
 */
using System.Numerics;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;
using Image = Kerbline.Platform.Ui.Image;

namespace Kerbline.Menu;

/// <summary>
/// The showroom panel over the 3D garage: drag area, back, balance, the property card, price and
/// lock, buy and select, browse buttons, the not-enough-coins notice and the camera distance slider.
/// </summary>
public static class ShowroomPanel
{
    /// <summary>Builds the panel (hidden) and its showroom behaviour; returns the back button.</summary>
    public static Button Build(Scene scene, SceneObject canvas, MenuManager menu, GarageSet garage, MyCamera camera, AudioSource turbo)
    {
        var panel = UiBuilder.Layer(scene, "CarSelection", canvas);
        menu.CarSelection = panel;
        // Added before the widgets because their click handlers are methods of this instance.
        var shop = panel.AddComponent<CarSelection>();

        // The drag area lies under every other widget of the panel, so buttons win their presses.
        var dragObj = scene.CreateObject("DragArea", panel);
        var area = dragObj.AddComponent<DragArea>();
        area.Stretch();
        var drag = dragObj.AddComponent<My_Drag>();
        // These three events keep My_Drag.isdrag up to date. Without the end event the flag would
        // stay true, and a later press outside the area could turn the car.
        area.OnBeginDrag.Add(drag.OnBeginDrag);
        area.OnDrag.Add(drag.OnDrag);
        area.OnEndDrag.Add(drag.OnEndDrag);
        var turn = dragObj.AddComponent<My_Cam_Hori_Movement>();
        turn.target = garage.Turntable.Transform;
        // Degrees per frame per unit of pointer speed: a speed of 2 turns the car 6 degrees in a
        // frame.
        turn.rotationSpeed = 3f;
        // Sets how fast the turn coasts to a stop. In a frame of 1/60 s the speed loses 3 / 60, or
        // 5%, of what is left.
        turn.lerpSpeed = 3f;

        var back = MenuWidgets.Back(scene, panel, menu.BackBtnCarSelection);
        MenuWidgets.Title(scene, panel, "Showroom");
        var carName = UiBuilder.Label(scene, panel, "CarName", "", new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(900, 70), 52, UiBuilder.Accent);
        // The label starts empty and is filled by ShowroomCarName in its frame update, so nothing
        // here has to know which car is on display.
        carName.Object.AddComponent<ShowroomCarName>().Label = carName;
        shop.TotalCash = MenuWidgets.CoinBadge(scene, panel, "Balance", new Vector2(1, 0), new Vector2(-40, 40));

        BuildCard(scene, panel, shop);
        // Built in the order the focus takes them: back, browse, buy or select, then the camera slider.
        shop.leftbtn = MenuWidgets.Centred(UiBuilder.Button(scene, panel, "LeftButton", "<", new Vector2(0.5f, 0.6f), new Vector2(-430, 0), new Vector2(120, 160), shop.leftButton, new Rgba(70, 80, 104), 80)).Object;
        shop.rightbtn = MenuWidgets.Centred(UiBuilder.Button(scene, panel, "RightButton", ">", new Vector2(0.5f, 0.6f), new Vector2(430, 0), new Vector2(120, 160), shop.RightButton, new Rgba(70, 80, 104), 80)).Object;
        BuildPriceAndButtons(scene, panel, shop, menu);


        // Created after the card and the buttons so that it lies over them. It starts hidden and
        // is handed to CarSelection through notEnoughCash.
        var notice = UiBuilder.Box(scene, panel, "NotEnoughCash", new Rgba(170, 40, 40, 235), new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(760, 130), 30);
        UiBuilder.Label(scene, notice, "Text", "Not enough coins - win levels to earn more", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 120), 38).Wrap = true;
        notice.SetActive(false);
        shop.notEnoughCash = notice;

        // Bottom right, clear of the browse buttons at every width.
        var zoom = UiBuilder.Box(scene, panel, "Zoom", UiBuilder.PanelDark, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(380, 130), 24);
        UiBuilder.Label(scene, zoom, "Caption", "Camera distance", new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(360, 50), 30);
        var sliderObj = scene.CreateObject("CameraDistance", zoom);
        var slider = sliderObj.AddComponent<Slider>();
        // The range has to contain MyCamera.SliderStart (4.48), which the camera writes to the
        // slider in its OnCreate.
        slider.MinValue = 3f;
        slider.MaxValue = 10f;
        slider.Place(new Vector2(0.5f, 0.74f), new Vector2(-45, 0), new Vector2(260, 44));
        var value = UiBuilder.Label(scene, zoom, "Value", "", new Vector2(0.5f, 0.74f), new Vector2(135, 0), new Vector2(96, 50), 30);
        slider.LabelSuffix = " m";
        slider.ValueLabel = value;
        // Once this is set the camera follows at the slider's value and no longer uses its own
        // distance field. MyCamera.OnCreate sets the starting value only if the slider is already
        // assigned when it runs.
        camera.CameraDistanceSlider = slider;

        shop.Turbo = turbo;
        shop.SmokeParticles = garage.Smoke;
        shop.point1 = garage.Point1;
        shop.point2 = garage.Point2;
        // The garage decides how many cars there are, and index i ties together the model, its
        // property card and its price: car 2 costs 4500. ShowroomCars.Prices needs an entry for
        // each garage car, or the loop throws.
        var cars = new Cars[garage.Cars.Length];
        for (int i = 0; i < cars.Length; i++)
            cars[i] = new Cars { Car = garage.Cars[i], CarProperties = CarCards.Build(i), CarPrice = ShowroomCars.Prices[i] };
        shop.Car = cars;

        panel.SetActive(false);
        return back;
    }

    private static void BuildCard(Scene scene, SceneObject panel, CarSelection shop)
    {
        // Stat names sit at 45, 95, 145 and 195, one row every 50 units. The image with the
        // matching figures starts at the same 45, so moving the rows means moving the image and
        // checking CarCards.
        var card = UiBuilder.Box(scene, panel, "PropertiesCard", MenuWidgets.Card, new Vector2(0, 0), new Vector2(40, 250), new Vector2(600, 290), 24);
        for (int r = 0; r < ShowroomCars.StatNames.Length; r++)
            UiBuilder.Label(scene, card, "Stat" + r, ShowroomCars.StatNames[r], new Vector2(0, 0), new Vector2(24, 45 + r * 50), new Vector2(230, 50), 30, new Rgba(200, 206, 220), TextAlign.Left);
        var imgObj = scene.CreateObject("CarProperties", card);
        var img = imgObj.AddComponent<Image>();
        img.Place(new Vector2(0, 0), new Vector2(256, 45), new Vector2(CarCards.Width, CarCards.Height));
        shop.CarProperties = img;
    }

    private static void BuildPriceAndButtons(Scene scene, SceneObject panel, CarSelection shop, MenuManager menu)
    {
        var tag = UiBuilder.Box(scene, panel, "PriceTag", UiBuilder.PanelDark, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(440, 96), 30);
        UiBuilder.Box(scene, tag, "Icon", MenuWidgets.Coin, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(56, 56), 28);
        // Left empty here; CarSelection holds the label and supplies the text.
        shop.CarPrice = UiBuilder.Label(scene, tag, "CarPrice", "", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(320, 90), 52, MenuWidgets.Coin);
        shop.Lock = MenuWidgets.Padlock(scene, panel, "Lock", new Vector2(0.5f, 1), new Vector2(-290, -200), 1.2f);

        shop.buy = UiBuilder.Button(scene, panel, "BuyButton", "Buy", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(400, 110), shop.PurchaseCar, MenuWidgets.Orange, 52);
        // Select has the same place and size as Buy and is created later, so it covers Buy
        // whenever both are active.
        var select = UiBuilder.Button(scene, panel, "SelectButton", "Select", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(400, 110), shop.SelectedCar, MenuWidgets.Green, 52);
        // One click has two jobs: shop.SelectedCar, given to the builder above, and the menu's own
        // SelectCar. Dropping either leaves the shop or the menu unaware of the choice.
        select.OnClick.Add(menu.SelectCar);
        shop.select = select;
    }
}
