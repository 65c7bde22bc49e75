/*
 * Takes the support mail link apart again to check that address, subject and body come through
 * whole. Parse splits the escaped link and unescapes the two fields, so the tests compare plain
 * text. Links are also put to UrlOpener.IsAllowed, which has to accept them.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui.Settings;

public class ContactLinkTests
{
    private static (string Address, string Subject, string Body) Parse(string link)
    {
        Assert.StartsWith("mailto:", link);
        // The link is split before anything is unescaped. A raw & in the subject or body would
        // therefore give a third field and fail the count below.
        var q = link.IndexOf('?');
        var address = link["mailto:".Length..q];
        var fields = link[(q + 1)..].Split('&');
        Assert.Equal(2, fields.Length);
        Assert.StartsWith("subject=", fields[0]);
        Assert.StartsWith("body=", fields[1]);
        return (address, Uri.UnescapeDataString(fields[0]["subject=".Length..]), Uri.UnescapeDataString(fields[1]["body=".Length..]));
    }

    [Fact]
    public void The_games_mail_link_has_the_version_subject_and_the_device_body_in_order()
    {
        var link = SettingsController.ContactLink();
        var (address, subject, body) = Parse(link);

        Assert.Equal(SettingsController.SupportEmail, address);
        Assert.StartsWith("Hoofhaven ", subject);
        Assert.StartsWith(" MODEL ", body);
        var type = body.IndexOf(" TYPE Desktop", StringComparison.Ordinal);
        var os = body.IndexOf(" OS ", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing part, which this check refuses along with a wrong order.
        // The body is the failure message.
        Assert.True(type > 0 && os > type, body);
        Assert.True(UrlOpener.IsAllowed(link));
    }

    [Theory]
    [InlineData("Hoofhaven 1.0", " MODEL A&B TYPE Desktop OS Linux")]
    [InlineData("Hoofhaven 1.0?x=1", " MODEL #7 TYPE Desktop OS 10%")]
    [InlineData("Hoofhaven 1.0", " MODEL a\nb&cc=x@y TYPE Desktop OS 小马")]
    public void Subject_and_body_are_escaped_so_no_character_adds_or_cuts_a_field(string subject, string body)
    {
        // Left raw, the third case would add a cc field to the mail, and the # in the second would
        // start a fragment.
        var link = SettingsController.ContactLink("support@hoofhaven.example", subject, body);

        Assert.DoesNotContain(' ', link);
        Assert.Equal(("support@hoofhaven.example", subject, body), Parse(link));
        Assert.True(UrlOpener.IsAllowed(link));
    }
}
