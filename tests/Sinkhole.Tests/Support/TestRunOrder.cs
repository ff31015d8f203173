[assembly: Xunit.TestCollectionOrderer("Sinkhole.Tests.Support.WindowsFirstOrderer", "Sinkhole.Tests")]
