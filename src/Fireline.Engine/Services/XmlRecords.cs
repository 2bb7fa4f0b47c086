using System.Xml;
using System.Xml.Serialization;

namespace Fireline.Engine.Services;

/// <summary>Reads small XML records safely: DTDs are refused and no external resource is ever resolved.</summary>
public static class XmlRecords
{
    /// <summary>Reads a record of type T; false (and no record) for a malformed or unexpected document.</summary>
    public static bool TryRead<T>(string xml, out T? record) where T : class
    {
        record = null;
        if (string.IsNullOrEmpty(xml)) return false;
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = 1 << 20,
            IgnoreComments = true,
        };
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, settings);
            var serializer = new XmlSerializer(typeof(T));
            if (!serializer.CanDeserialize(reader)) return false;
            record = serializer.Deserialize(reader) as T;
            return record is not null;
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException)
        {
            record = null;
            return false;
        }
    }
}
