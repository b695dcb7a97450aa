namespace NightEscape.Content;

/// <summary>Where the game's data files are: beside the program, under Data.</summary>
public static class DataFiles
{
    public static string Folder => System.IO.Path.Combine(AppContext.BaseDirectory, "Data");
    public static string Path(string name) => System.IO.Path.Combine(Folder, name);
}
