/*
 * Writes the icon files into the given folder and prints each path.
 */
using PawsAndBows.Desktop.Branding;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconWriter FOLDER   (writes the game's icon files into FOLDER)");
    return 2;
}
foreach (var path in IconSet.Write(args[0]))
    Console.WriteLine(path);
return 0;
