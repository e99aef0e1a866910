/*
 * Checks the mailto link that SendEmail builds from an address and an optional subject and body,
 * with Application.UrlOpener swapped for a list so that no mail program opens.
 */
using Lanternmoth.Framework;
using Platform.App;

namespace Lanternmoth.Tests.Integrations;

public class MailNativeTests
{
    /// <summary>
    /// A null part is left out along with its separator. The &amp; inside the subject becomes %26,
    /// so it can't be read as the start of another field.
    /// </summary>
    [Theory]
    [InlineData(null, null, "mailto:help@example.com")]
    [InlineData("Log", null, "mailto:help@example.com?subject=Log")]
    [InlineData(null, "a b", "mailto:help@example.com?body=a%20b")]
    [InlineData("Hi & bye", "line\nnext", "mailto:help@example.com?subject=Hi%20%26%20bye&body=line%0Anext")]
    public void SendEmail_opens_a_mail_link_with_the_parts_that_are_set(string? subject, string? body, string expected)
    {
        var opened = new List<string>();
        var previous = Application.UrlOpener;
        Application.UrlOpener = opened.Add;
        try
        {
            MailNative.SendEmail("help@example.com", subject, body);
        }
        finally
        {
            Application.UrlOpener = previous;
        }

        Assert.Equal([expected], opened);
        // A missing subject is recorded as empty text, not as null.
        Assert.Equal(subject ?? "", MailNative.Message["subject"]);
    }
}
