Console.Error.WriteLine("The window arrives with the desktop shell.");
return 1;
