using Lakon.Engine.Platform;

// Usage: Lakon.PrefsWriter FILE — rewrites FILE forever with growing values and many keys.
var prefs = new Preferences(args[0]);
for (int i = 1; ; i++)
{
    prefs.SetInt("levelTercapai", i);
    if (i % 7 == 0) prefs.SetInt($"padding{i % 50}", i);
}
