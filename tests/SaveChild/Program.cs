using Kerbline.SaveChild;

// usage: Kerbline.SaveChild PATH auto SEED   buys cars and moves settings until it is killed
//        Kerbline.SaveChild PATH commands    reads buy N | sound V | music V | arrows | steering | showroom | settings | hold STEP | quit
// Prints "ready saving" or "ready notsaving", then one "ok" line with the saved keys after each finished operation.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Kerbline.SaveChild PATH auto SEED | PATH commands");
    return 2;
}
var player = new MenuPlayer(args[0]);
player.Report("ready " + (player.Saving ? "saving" : "notsaving"));
if (args[1] == "auto") player.PlayForever(args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1);
else player.FollowCommands(Console.In);
return 0;
