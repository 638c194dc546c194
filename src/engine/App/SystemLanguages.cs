/*
 * Turns locale settings into one SystemLanguage value. Detect tries the environment variables in
 * order and then the culture name, passing each candidate to FromLocale, which cuts the name into
 * a language code and a region or script. Chinese is resolved by that second part, other languages
 * by the code alone. The environment is read through a delegate, and no state is kept between
 * calls.
 */
namespace Engine.App;

/// <summary>Works out the system language from the locale settings (LANGUAGE, LC_ALL, LC_MESSAGES, LANG) or the culture.</summary>
internal static class SystemLanguages
{
    /// <summary>
    /// Order is precedence: Detect stops at the first of these that is not empty.
    /// </summary>
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static SystemLanguage Detect(Func<string, string?> env, string cultureName)
    {
        var preferred = env("LANGUAGE")?.Split(':', StringSplitOptions.RemoveEmptyEntries);
        // Only the first entry of the list is tried. If it maps to no known language, the search
        // moves on to the variables below instead of ending here.
        if (preferred is { Length: > 0 } && FromLocale(preferred[0]) is var fromList and not SystemLanguage.Unknown) return fromList;
        foreach (var name in LocaleVariables)
        {
            var value = env(name);
            // A set variable decides even when it maps to Unknown: LC_ALL=C gives Unknown although
            // LANG may name a language.
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        // The app runs with invariant globalisation, where the culture says nothing ("iv").
        return FromLocale(cultureName);
    }

    /// <summary>Maps a locale name ("de_DE.UTF-8", "pt-BR", "zh_TW", "C") to a language.</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        // Drops the encoding and modifier first, so "de_DE.UTF-8" becomes "de_DE", then "de" and
        // "DE", which gives German.
        var name = locale.Split('.', '@')[0];
        var parts = name.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        // Upper case here and lower case above match the spellings in the two switches. Only the
        // second part is kept: "zh-Hant-HK" is decided by "HANT".
        var rest = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        return language == "zh" ? Chinese(rest) : ByCode(language);
    }

    /// <summary>
    /// A bare "zh", or a region not listed, gives the general Chinese value.
    /// </summary>
    private static SystemLanguage Chinese(string regionOrScript) => regionOrScript switch
    {
        "CN" or "SG" or "HANS" => SystemLanguage.ChineseSimplified,
        "TW" or "HK" or "MO" or "HANT" => SystemLanguage.ChineseTraditional,
        _ => SystemLanguage.Chinese,
    };

    private static SystemLanguage ByCode(string code) => code switch
    {
        "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
        "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
        "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
        "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
        "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
        "el" => SystemLanguage.Greek, "he" or "iw" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
        "is" => SystemLanguage.Icelandic, "id" or "in" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
        "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
        "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian, "pl" => SystemLanguage.Polish,
        "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian, "ru" => SystemLanguage.Russian,
        "sr" or "hr" or "bs" or "sh" => SystemLanguage.SerboCroatian, "sk" => SystemLanguage.Slovak,
        "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish,
        "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish, "uk" => SystemLanguage.Ukrainian,
        "vi" => SystemLanguage.Vietnamese, "hi" => SystemLanguage.Hindi,
        _ => SystemLanguage.Unknown,
    };
}
