using System.Xml.Serialization;

namespace Fireline.Game.Frontend;

/// <summary>
/// The remote switch document: a root element "ab" holding one boolean element "a"
/// ("true", "false", "1" or "0"); true closes the game. An absent "a" reads as false.
/// </summary>
#pragma warning disable CS8981 // the record is named as the document's root element
[XmlRoot("ab")]
public sealed class ab
{
    /// <summary>True: the service is switched off and the game closes.</summary>
    public bool a;
}
#pragma warning restore CS8981
