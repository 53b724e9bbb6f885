using FoodRoads.Desktop;
using Xunit;

namespace FoodRoads.Tests.Desktop;

/// <summary>The system's language, read from a Unix locale as the C library reads it.</summary>
public class SystemLocaleTests
{
    [Theory]
    // LC_ALL, LC_MESSAGES, LANG: the language
    [InlineData(null, null, "de_DE.UTF-8", "de")]
    [InlineData(null, "de_AT.UTF-8", "en_US.UTF-8", "de")]
    [InlineData("en_GB.UTF-8", "de_DE.UTF-8", "de_DE.UTF-8", "en")]
    [InlineData("C", null, "de_DE.UTF-8", null)] // LC_ALL=C decides: no language, so English
    [InlineData("", "", "de", "de")]             // a variable set empty counts as not set
    [InlineData(null, null, "POSIX", null)]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData(null, null, null, null)]
    public void The_strongest_locale_variable_set_names_the_language(string? all, string? messages, string? lang, string? code)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(code, SystemLocale.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("de_DE.UTF-8@euro", "de")]
    [InlineData("de-CH", "de")]
    [InlineData("ES", "es")]
    [InlineData("fil_PH", "fil")]
    [InlineData("", null)]
    [InlineData("1de", null)]
    public void A_locale_s_name_gives_its_language_s_code(string name, string? code) => Assert.Equal(code, SystemLocale.FromName(name));
}
